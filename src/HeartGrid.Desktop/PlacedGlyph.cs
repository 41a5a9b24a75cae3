using HeartGrid.Engine;

namespace HeartGrid.Desktop;

/// <summary>One character laid out in a text rectangle: X and Y of its box's top-left, from the rectangle's top-left, y down.</summary>
internal readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Size, Color Color);
