using System.Collections;
using System.Numerics;
using System.Text;
using Com.Tessary.Language;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Services;

/// <summary>
/// The tip line that shows a localised message for a while and fades, and the hover description box. Each takes a
/// key or a text its caller has already localised (an announcement, a description).
/// </summary>
public sealed class PopTip : Component
{
    public static PopTip? instance { get; private set; }

    public Node? popTip;
    public CanvasGroup? sprite;
    public Text? textLabel;
    /// <summary>Seconds the tip stays fully visible.</summary>
    public float delay = 2f;
    /// <summary>Seconds the fade takes.</summary>
    public float time = 0.5f;
    public Node? static_tip;
    public CanvasGroup? static_sprite;
    public Text? static_text;
    private Routine? _tip;
    private TipSteps? _steps;
    private readonly List<string> _pages = new(8);
    private readonly StringBuilder _page = new();

    // The pages of each text at a size and a width, kept for the process: a battle's announcements come again in every
    // battle of a map, and a split and its pages were each wave's allocation.
    private static readonly Dictionary<(string Text, float Size, float Width, int Room), string[]> Paged = [];
    private const int MostPaged = 256;

    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            Destroy(Node);
            return;
        }
        instance = this;
        // A tip comes with every wave: its steps and routine are made once, with the scene, and run again.
        _steps = new TipSteps(this);
        _tip = IdleRoutine();
    }

    /// <summary>
    /// Shows the localised text at full opacity for delay seconds of game time, then fades it; a new tip cuts the old
    /// one off. A text of more lines (one an event) than the tip line holds at its size comes in pages, each of whole
    /// lines and shown for delay seconds, so no line shrinks to fit.
    /// </summary>
    public void ShowTip(string text, float delay)
    {
        string shown = LanguageExtension.LocalizeKeyOrText(text, "Common");
        this.delay = delay;
        StopRoutine(_tip);
        Paginate(shown);
        _steps ??= new TipSteps(this);
        _steps.Begin();
        _tip = RestartRoutine(_tip, _steps);
    }

    /// <summary>Ends the tip line at once, mid-page or mid-fade.</summary>
    public void EndTip()
    {
        StopRoutine(_tip);
        sprite?.Alpha = 0;
    }

    /// <summary>A stacked one-shot notice of the localised text (a text that is no key shows as it is).</summary>
    public void ShowUserTip(string text, float delay)
    {
        if (PopTipInstant.HasLive) PopTipInstant.instance!.Show(LanguageExtension.LocalizeKeyOrText(text, "Common"));
        else Log.Warning($"no {nameof(PopTipInstant)} to show \"{text}\"");
    }

    /// <summary>The description box, with "&lt;b&gt;" as line breaks.</summary>
    public void ShowStatic(string text)
    {
        string shown = LanguageExtension.LocalizeKeyOrText(text, "Common").Replace("<b>", "\n", StringComparison.Ordinal);
        static_tip?.SetActive(true);
        static_sprite?.Alpha = 1;
        if (static_text == null) return;
        static_text.Value = shown;
        if (textLabel != null) static_text.Color = textLabel.Color.WithAlpha(1);
    }

    public void Hide() => static_tip?.SetActive(false);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void Paginate(string shown)
    {
        _pages.Clear();
        if (textLabel == null)
        {
            _pages.Add(shown);
            return;
        }
        // At the player's text size, which the line grows its text to where the box has room.
        float size = textLabel.FontSize * Text.Scale;
        Vector2 box = textLabel.Node.Size;
        int room = TextLines.Fitting(size, box.Y), used = 0;
        // A text that fits is its own single page, as a wave's announcement mostly is.
        if (TextLines.Count(shown, size, box.X) <= room)
        {
            _pages.Add(shown);
            return;
        }
        var key = (shown, size, box.X, room);
        if (Paged.TryGetValue(key, out string[]? kept))
        {
            _pages.AddRange(kept);
            return;
        }
        StringBuilder page = _page.Clear();
        foreach (string line in shown.Split('\n'))
        {
            int lines = TextLines.Count(line, size, box.X);
            if (used > 0 && used + lines > room)
            {
                _pages.Add(page.ToString());
                (page.Length, used) = (0, 0);
            }
            if (used > 0) page.Append('\n');
            page.Append(line);
            used += lines;
        }
        _pages.Add(page.ToString());
        if (Paged.Count >= MostPaged) Paged.Clear();
        Paged[key] = [.. _pages];
    }

    /// <summary>Each page for the tip's delay, then the fade, one step a frame.</summary>
    private sealed class TipSteps(PopTip owner) : IEnumerator
    {
        private int _next;
        private bool _fading;
        private float _elapsed;
        private readonly WaitSeconds _wait = new(0);

        public object? Current { get; private set; }

        public void Begin() => (_next, _fading, Current) = (0, false, null);

        public bool MoveNext()
        {
            if (_next == 0 && !_fading) owner.popTip?.SetActive(true);
            if (_next < owner._pages.Count)
            {
                owner.sprite?.Alpha = 1;
                owner.textLabel?.Value = owner._pages[_next++];
                _wait.Seconds = owner.delay;
                Current = _wait;
                return true;
            }
            Current = null;
            if (!_fading)
            {
                _fading = true;
                _elapsed = 0;
            }
            else _elapsed += GameTime.DeltaTime;
            if (_elapsed >= owner.time) return false;
            owner.sprite?.Alpha -= GameTime.DeltaTime / owner.time;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
