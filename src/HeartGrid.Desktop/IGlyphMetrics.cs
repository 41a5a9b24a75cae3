namespace HeartGrid.Desktop;

/// <summary>How far the pen moves for one character of a font at a size.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, float size);
}
