using System.Globalization;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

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

    // A number set by SetNumber waits here until the text is read: a counter that changes every frame allocates no
    // string while nothing draws it (a headless battle), and one per drawn change on screen.
    private bool _numberPending;
    private bool _valueIsNumber;
    private int _number;
    private string _prefix = "", _suffix = "";

    public string Value
    {
        get
        {
            if (_numberPending)
            {
                _value = string.Create(CultureInfo.InvariantCulture, $"{_prefix}{_number}{_suffix}");
                _numberPending = false;
                _valueIsNumber = true;
            }
            return _value;
        }
        set
        {
            value ??= "";
            if (!_numberPending && (ReferenceEquals(value, _value) || value == _value)) return;
            _numberPending = _valueIsNumber = false;
            _value = value;
            _dirty = true;
        }
    }

    /// <summary>Shows a whole number between a prefix and a suffix; the text is made when it is first read.</summary>
    public void SetNumber(int number, string prefix = "", string suffix = "")
    {
        if ((_numberPending || _valueIsNumber) && number == _number && prefix == _prefix && suffix == _suffix) return;
        _number = number;
        _prefix = prefix;
        _suffix = suffix;
        _numberPending = true;
        _dirty = true;
    }

    public float FontSize { get; set; } = 40;

    /// <summary>The player's text size, 1 to 1.5: every text grows by it where its rectangle leaves room.</summary>
    public static float Scale { get; set; } = 1f;

    public Place Alignment { get; set; } = Place.Center;

    public bool RichTextEnabled { get; set; } = true;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the size until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    protected internal override bool Renewable => true;

    protected internal override void Renew(Component fresh)
    {
        base.Renew(fresh);
        var built = (Text)fresh;
        _value = built._value;
        _numberPending = built._numberPending;
        _valueIsNumber = built._valueIsNumber;
        _number = built._number;
        _prefix = built._prefix;
        _suffix = built._suffix;
        _runs.Clear();
        _dirty = true;
        FontSize = built.FontSize;
        Alignment = built.Alignment;
        RichTextEnabled = built.RichTextEnabled;
        Wrap = built.Wrap;
        BestFit = built.BestFit;
        OutlineColor = built.OutlineColor;
    }

    /// <summary>The runs to draw; re-parsed only when the text or size changed, or the colour of a tagged text.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            string value = Value;
            if (!_dirty && _parsedSize == FontSize && _parsedColor != Color && _runs.Count == 1 && _runs[0].Text.Length == value.Length)
            {
                // An untagged label whose colour is animated must not allocate every frame.
                _runs[0] = _runs[0] with { Color = Color };
                _parsedColor = Color;
            }
            if (_dirty || _parsedColor != Color || _parsedSize != FontSize)
            {
                if (RichTextEnabled) RichText.Parse(value, Color, FontSize, _runs);
                else
                {
                    _runs.Clear();
                    if (value.Length > 0) _runs.Add(new TextRun(value, Color, FontSize));
                }
                _dirty = false;
                _parsedColor = Color;
                _parsedSize = FontSize;
            }
            return _runs;
        }
    }
}
