using System.Globalization;
using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>
/// A full-screen house advertisement over everything: its card, a countdown on real time, and a close button that
/// ends it skipped, as Esc does. It ends completed when the countdown runs out; its cover takes every press meanwhile.
/// </summary>
public sealed class HouseAdView : Component
{
    public const string ViewName = "HouseAd";
    public const float Seconds = 5;

    public Text? countdown;
    private Action<ShowCompletionState>? _ended;
    private float _elapsed;
    private int _shown = -1;

    public float Remaining => Math.Max(0, Seconds - _elapsed);

    /// <summary>
    /// Builds and opens the view, with a line under the card when <paramref name="hintKey"/> names one;
    /// <paramref name="ended"/> runs once, with how it ended.
    /// </summary>
    public static HouseAdView Open(HouseAdCard card, bool testMode, string? hintKey, Action clicked, Action<ShowCompletionState> ended)
    {
        Text seconds = null!;
        var view = new HouseAdView();
        var close = new Node("Close")
        {
            Size = new Vector2(120, 120),
            Components = { new Anchored { At = Place.TopLeft, Margin = new Vector2(48, 48) }, new Image { Color = Color.White.WithAlpha(0.16f), CornerRadius = 60 } },
            Children = { Widgets.Icon("Icon", "close", new Vector2(64, 64), Color.White).Node },
        };
        close.AddComponent(new Button()).AddListener(view.Skip);
        close.AddComponent(new HoverScale());
        var timer = new Node("Countdown")
        {
            Size = new Vector2(120, 120),
            Components = { new Anchored { At = Place.TopRight, Margin = new Vector2(48, 48) }, new Image { Color = Palette.Gold, CornerRadius = 60, RaycastTarget = false } },
        };
        seconds = Widgets.Label("Seconds", Vector2.Zero, 64, Palette.Backdrop, at: Anchored.Fill());
        timer.AddChild(seconds.Node);
        var root = new Node(ViewName)
        {
            Persistent = true,
            Components = { Anchored.Fill(), new Image { Color = new Color(0.02f, 0.03f, 0.06f, 0.94f) }, new CanvasGroup(), new Popup { StartShown = true, FadeSeconds = 0.15f }, view },
            Children = { HouseAdBanner.Card(card, testMode, clicked, large: true), close, timer },
        };
        if (hintKey != null)
            root.AddChild(Widgets.Label("Hint", new Vector2(900, 90), 60, Palette.Gold, hintKey, at: new Anchored { At = Place.Bottom, Margin = new Vector2(0, 110) }).Node);
        view.countdown = seconds;
        view._ended = ended;
        root.SetParent(null);
        root.SetAsLastSibling();
        LayoutPass.Apply();
        view.ShowSeconds();
        return view;
    }

    /// <summary>Ends the showing before its countdown has run out: nothing is earned.</summary>
    public void Skip() => End(ShowCompletionState.SKIPPED);

    protected override void Update()
    {
        if (Keyboard.WasPressed(Key.Escape))
        {
            Keyboard.Consume(Key.Escape);
            Skip();
            return;
        }
        _elapsed += GameTime.UnscaledDeltaTime;
        if (_elapsed >= Seconds) End(ShowCompletionState.COMPLETED);
        else ShowSeconds();
    }

    private void ShowSeconds()
    {
        int s = (int)MathF.Ceiling(Remaining);
        if (s == _shown || countdown == null) return;
        _shown = s;
        countdown.Value = s.ToString(CultureInfo.InvariantCulture);
    }

    private void End(ShowCompletionState state)
    {
        Action<ShowCompletionState>? ended = _ended;
        if (ended == null) return;
        _ended = null;
        GetComponent<Popup>()?.Close();
        Runtime.Destroy(Node);
        ended(state);
    }

    // Taken away by anything else (the game closing), the showing ends with no outcome to reward.
    protected override void OnDestroy()
    {
        Action<ShowCompletionState>? ended = _ended;
        _ended = null;
        ended?.Invoke(ShowCompletionState.UNKNOWN);
    }

    internal static string Localize(string key) => LanguageExtension.Localize(key, "Common");
}
