using System.Globalization;
using System.Numerics;
using Com.Tessary.ColorDB;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The forecast of the coming wave on the battle screen: while the clock waits between waves (F shows it during the
/// countdown, or hides it), every unit the wave's strikes reach is marked with what it will lose, "safe" where its
/// defence stops them and a heavy frame where it will fall; a card over the top of the screen lists the wave's
/// events. Each mark differs by shape and word as well as colour. Redrawn only when the board or wave changes.
/// </summary>
public sealed class ForecastView : Component
{
    private const float Thin = 6, Heavy = 16;

    /// <summary>Event lines the card shows folded; clicking it unfolds every line.</summary>
    public const int Folded = 2;

    /// <summary>Event lines the card can show unfolded.</summary>
    public const int Unfolded = 12;

    // Over the top labels of a portrait screen; folded in a column beside the board of a landscape one, as wide as
    // the column holds, where a line too long for it takes more lines (unfolded, it stands over the board at its
    // full width).
    private const float CardWidth = 820, ColumnCardWidth = 540;
    /// <summary>A row's height folded (one line) and unfolded (two lines at the same size).</summary>
    private const float RowHeight = 56, TallRow = 140;

    public Node? marks;
    public Node? card;
    /// <summary>The top bar's line the folded card stands over in a portrait screen, hidden while the card shows there.</summary>
    public Node? covered;
    public Text? title;
    public readonly List<(Node Row, Image Icon, Text Text)> rows = [];
    private readonly WaveForecast _forecast = new();
    private Sprite? _strike, _shield;
    private Color _hit, _fatal, _shielded;
    private bool _toggled, _wasLocked, _shown, _unfolded;
    private uint _drawn;

    protected override void Start()
    {
        _strike = Content.LoadSprite("Sprites/UI/star_strike");
        _shield = Content.LoadSprite("Sprites/Units/def");
        (_hit, _fatal, _shielded) = (ColorPicker.Get("money"), ColorPicker.Get("red"), ColorPicker.Get("def"));
        Show(false);
    }

    protected override void Update()
    {
        if (KeyBindings.WasPressed(KeyBindings.Forecast)) _toggled = !_toggled;
        bool locked = GridLayout.isLock;
        if (locked != _wasLocked) (_wasLocked, _toggled) = (locked, false);
        bool show = GridLayout.instance is { StartBlock: false } && !GridLayout.end && locked != _toggled;
        if (show != _shown) Show(show);
        SetWidth(InColumn ? ColumnWidth() : CardWidth);
        covered?.SetActive(!show || InColumn);
        if (!show) return;
        uint now = Signature();
        if (now == _drawn) return;
        _drawn = now;
        _forecast.Compute();
        Redraw();
    }

    /// <summary>The coming wave as the board shows it now, or null while the forecast is not shown.</summary>
    public WaveForecast? Forecast => _shown ? _forecast : null;

    /// <summary>The text key of an event's name: a star strike by its whole id, any other by the part before its first "_".</summary>
    public static string EventKey(string id) => id.Contains("star_", StringComparison.Ordinal) ? id : id.Split('_')[0];

    /// <summary>Whether the card shows every event of the coming wave, over the board.</summary>
    public bool IsUnfolded => _unfolded;

    /// <summary>Folds or unfolds the card's list of events; unfolded, it says all the announcement would, over its place.</summary>
    public void ToggleUnfold()
    {
        _unfolded = !_unfolded;
        _drawn = 0;
        if (_unfolded) BattleSeams.EndTip();
    }

    private void Show(bool show)
    {
        _shown = show;
        _unfolded = false;
        _drawn = 0;
        marks?.SetActive(show);
        card?.SetActive(show);
    }

    private bool InColumn => BattleScene.Columns && !_unfolded;

    // The room beside the board (the layer's parent) less the card's margin and the gap to the board, at its scale.
    private float ColumnWidth()
    {
        if (card?.GetComponent<Anchored>()?.Wide is not { } wide || Node.Parent is not { } board) return ColumnCardWidth;
        float room = (board.WorldRect.X - Runtime.CanvasOrigin.X - wide.Margin.X - BattleScene.BackingGap) / MathF.Max(1, wide.Scale);
        return Math.Clamp(MathF.Floor(room), ColumnCardWidth, CardWidth);
    }

    private void SetWidth(float width)
    {
        if (card == null || card.Size.X == width) return;
        card.Size = new Vector2(width, card.Size.Y);
        if (title != null) title.Node.Size = new Vector2(width - 56, title.Node.Size.Y);
        foreach ((Node row, _, Text text) in rows)
        {
            row.Size = new Vector2(width - 56, row.Size.Y);
            text.Node.Size = new Vector2(width - 126, text.Node.Size.Y);
        }
        _drawn = 0;
    }

    private void Redraw()
    {
        if (marks == null) return;
        int width = GridLayout.map.GetLength(0), height = GridLayout.map.GetLength(1);
        for (int i = 0; i < marks.ChildCount; i++)
        {
            int x = i % width, y = height - 1 - i / width;
            // The square stays in the grid; only what it shows comes and goes.
            Node mark = marks.GetChild(i).GetChild(0);
            bool struck = y >= 0 && _forecast.Struck(x, y);
            mark.SetActive(struck);
            if (struck) Mark(mark, _forecast.Taken(x, y), _forecast.Safe(x, y), _forecast.Lethal(x, y), DefenceShown(GridLayout.map[x, y]));
        }
        if (title != null) title.Value = string.Format(CultureInfo.InvariantCulture, Localize("forecast_title"), _forecast.Banner, GridLayout.max_wave);
        int shown = _unfolded ? rows.Count : Math.Min(Folded, rows.Count);
        for (int r = 0; r < rows.Count; r++)
        {
            bool used = r < shown && (r < _forecast.Events.Count || (r == 0 && _forecast.Events.Count == 0));
            rows[r].Row.SetActive(used);
            if (!used) continue;
            Text text = rows[r].Text;
            if (_forecast.Events.Count == 0)
            {
                rows[r].Icon.Node.SetActive(false);
                text.Value = Localize("forecast_quiet");
            }
            else
            {
                string id = _forecast.Events[r];
                bool more = r == shown - 1 && _forecast.Events.Count > shown;
                rows[r].Icon.Node.SetActive(!more);
                rows[r].Icon.Sprite = EventSprite(id);
                text.Value = more
                    ? string.Format(CultureInfo.InvariantCulture, Localize("forecast_more"), _forecast.Events.Count - r)
                    : Localize(EventKey(id));
            }
            // Unfolded, a row has room for an event's longer name on a second line; in a column as many lines as its
            // name takes.
            float tall = _unfolded ? TallRow : RowHeight;
            if (InColumn)
                tall = MathF.Max(tall, RowHeight + (TallRow - RowHeight) * (TextLines.Count(text.Value, text.FontSize, text.Node.Size.X) - 1));
            rows[r].Row.Size = new Vector2(rows[r].Row.Size.X, tall);
            text.Node.Size = new Vector2(text.Node.Size.X, tall);
        }
    }

    // The unit's defence badge stands where the strip's picture would: the badge is the one kept, so two numbers never overlap.
    private static bool DefenceShown(Obj unit) => !unit.is_obs && unit.def != 0;

    private void Mark(Node mark, float taken, bool safe, bool lethal, bool defence)
    {
        Color color = safe ? _shielded : lethal ? _fatal : _hit;
        float edge = lethal ? Heavy : Thin;
        for (int side = 0; side < 4; side++)
        {
            Node bar = mark.GetChild(1 + side);
            bar.GetComponent<Image>()!.Color = color;
            bar.Size = side < 2 ? new Vector2(bar.Size.X, edge) : new Vector2(edge, bar.Size.Y);
        }
        Image icon = mark.FindDeep("Icon")!.GetComponent<Image>()!;
        icon.Sprite = safe ? _shield : _strike;
        icon.Color = color;
        icon.Node.SetActive(!lethal && !defence);
        // A unit that will fall says so along the top, where the loss stands, so its hit points stay in view.
        mark.FindDeep("Strip")!.GetComponent<Image>()!.Color = lethal ? LethalStrip : StripShade;
        mark.FindDeep("Value")!.GetComponent<Text>()!.Value = safe
            ? Localize("forecast_safe")
            : lethal ? Localize("forecast_lethal")
            : "-" + ((int)MathF.Ceiling(taken)).ToString(CultureInfo.InvariantCulture);
        mark.Find("Wash")!.SetActive(lethal);
    }

    private static readonly Color StripShade = new(0, 0, 0, 0.6f), LethalStrip = new(0.55f, 0.08f, 0.1f, 0.92f);

    // Changes when anything the forecast reads changes: the wave, the schedule, the board's units, the language.
    private static uint Signature()
    {
        var h = new Fnv1a();
        h.Add(GridLayout.waves);
        if (RandomEventManager.instance is { } events)
        {
            h.Add(events.cache_event.Count);
            foreach ((_, int count) in events.signal) h.Add(count);
        }
        h.Add((int)CommonLanguage.language);
        foreach (Obj o in GridLayout.map)
        {
            if (o == null) continue;
            h.Add(o.type.GetHashCode(StringComparison.Ordinal));
            h.Add(BitConverter.SingleToInt32Bits(o.hp));
            h.Add(o.def);
        }
        return h.Hash | 1;
    }

    private static Sprite? EventSprite(string id)
    {
        string path = DsRandomEventButton.SpriteFolder + id;
        if (!Content.Exists(path)) path = DsRandomEventButton.SpriteFolder + id.Split('_')[0];
        return Content.Exists(path) ? Content.LoadSprite(path) : null;
    }

    private static string Localize(string key) => LanguageExtension.Localize(key, "Common");

    /// <summary>
    /// Fills <paramref name="marks"/>, a layer over the board, with one mark per square (top row first), and makes
    /// the events card; both are wired to one view on the returned layer, which holds the marks. The card goes
    /// where it draws over the screen's top labels.
    /// </summary>
    public static (Node Layer, Node Card) Build(Node marks, int width, int height, float gap)
    {
        var view = new ForecastView();
        marks.Components.Add(new Grid { Columns = width, CellSize = new(gap, gap) });
        for (int i = 0; i < width * height; i++) marks.AddChild(SquareMark(gap));
        // Over the wave and stage labels it repeats, short of the star-damage label at the right; folded, it ends
        // above the announcement's tip.
        var button = new Button();
        button.AddListener(view.ToggleUnfold);
        var card = new Node("ForecastCard")
        {
            Size = new(CardWidth, 0),
            Components =
            {
                new Anchored { At = Place.TopLeft, Margin = new(16, 16) },
                new Image { Color = Palette.Panel, CornerRadius = 28 },
                button,
                new VStack { Spacing = 4, Padding = new Edges(28, 8, 28, 8), Fit = Fit.Height },
            },
        };
        Text title = Line("Title", Palette.Gold);
        card.AddChild(title.Node);
        for (int r = 0; r < Unfolded; r++)
        {
            var icon = new Image { RaycastTarget = false, PreserveAspect = true };
            Text text = Line("Text", Palette.Ink);
            text.Node.Size = new(CardWidth - 126, RowHeight);
            var row = new Node("Event" + r)
            {
                Size = new(CardWidth - 56, RowHeight),
                Components = { new HStack { Spacing = 14, Align = Align.Center } },
                Children = { new Node("Icon") { Size = new(56, 56), Components = { icon } }, text.Node },
            };
            card.AddChild(row);
            view.rows.Add((row, icon, text));
        }
        (view.marks, view.card, view.title) = (marks, card, title);
        var layer = new Node("Forecast")
        {
            Anchor = Vector2.Zero, Pivot = Vector2.Zero,
            Components = { Anchored.Fill(), view },
            Children = { marks },
        };
        return (layer, card);
    }

    // A square's mark: a frame, a strip along the top with the strike's picture and the loss (or "safe"; for a unit
    // that will fall a red strip saying "lethal" and a red wash), leaving the unit's hit points below it in view.
    private static Node SquareMark(float gap)
    {
        Node Edge(Place at, Vector2 relative, Vector2 size) => new("Edge")
        {
            Size = size,
            Components = { new Anchored { At = at, RelativeSize = relative }, new Image { RaycastTarget = false } },
        };
        Text value = Widgets.Label("Value", new(gap - 58, 60), BattleModels.ReadableSize, Palette.Ink, align: Place.Right, at: new Anchored { At = Place.Right, Margin = new(8, 0) });
        var body = new Node("Body")
        {
            Components = { Anchored.Fill() },
            Children =
            {
                new Node("Wash") { Components = { Anchored.Fill(), new Image { Color = new Color(0.9f, 0.2f, 0.2f, 0.25f), RaycastTarget = false } } },
                Edge(Place.Top, new(1, 0), new(0, Thin)),
                Edge(Place.Bottom, new(1, 0), new(0, Thin)),
                Edge(Place.Left, new(0, 1), new(Thin, 0)),
                Edge(Place.Right, new(0, 1), new(Thin, 0)),
                new Node("Strip")
                {
                    Size = new(0, 62),
                    Components = { new Anchored { At = Place.Top, RelativeSize = new(1, 0) }, new Image { Color = new Color(0, 0, 0, 0.6f), RaycastTarget = false } },
                    Children =
                    {
                        new Node("Icon") { Size = new(40, 40), Components = { new Anchored { At = Place.Left, Margin = new(8, 0) }, new Image { RaycastTarget = false, PreserveAspect = true } } },
                        value.Node,
                    },
                },
            },
        };
        return new Node("Mark") { Size = new(gap, gap), Children = { body } };
    }

    // A line of the card at the readable size, shrunk only when a long event text needs it.
    private static Text Line(string name, Color color) => Widgets.Label(name, new(CardWidth - 56, 56), BattleModels.ReadableSize, color, align: Place.Left);
}
