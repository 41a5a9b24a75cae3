namespace HeartGrid.Engine.UI;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>A text label; with rich text on, colour and size tags split it into runs.</summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> _runs = [];
    private string _value = "";
    private bool _dirty = true;
    private Color _parsedColor;
    private float _parsedSize;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _value) || value == _value) return;
            _value = value;
            _dirty = true;
        }
    }

    public float FontSize { get; set; } = 40;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool RichTextEnabled { get; set; } = true;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the size until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The runs to draw; re-parsed only when the text or size changed, or the colour of a tagged text.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!_dirty && _parsedSize == FontSize && _parsedColor != Color && _runs.Count == 1 && _runs[0].Text.Length == _value.Length)
            {
                // An untagged label whose colour is animated must not allocate every frame.
                _runs[0] = _runs[0] with { Color = Color };
                _parsedColor = Color;
            }
            if (_dirty || _parsedColor != Color || _parsedSize != FontSize)
            {
                if (RichTextEnabled) RichText.Parse(_value, Color, FontSize, _runs);
                else
                {
                    _runs.Clear();
                    if (_value.Length > 0) _runs.Add(new TextRun(_value, Color, FontSize));
                }
                _dirty = false;
                _parsedColor = Color;
                _parsedSize = FontSize;
            }
            return _runs;
        }
    }
}
