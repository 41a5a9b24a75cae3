using HeartGrid.Engine.Scene;
using Raylib_cs;
using Color = HeartGrid.Engine.Color;

namespace HeartGrid.Desktop;

/// <summary>
/// One recorded step of a frame: a node's image, text or particles with the tint and fade it is drawn with, a turn
/// about a node's pivot (and its end), or a new clip rectangle. <see cref="Turn"/> is the innermost node whose turn
/// is in force (null when none), <see cref="Depth"/> how many turns are.
/// </summary>
internal readonly record struct DrawCommand(DrawOp Op, Node Node, Component? Part, Color Tint, float Alpha, Rectangle Clip, Node? Turn, int Depth);
