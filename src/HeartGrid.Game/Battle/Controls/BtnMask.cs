using Com.Tessary.ColorDB;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Controls;

/// <summary>
/// One palette button, named after its unit type: shows the type's timer, whether it is affordable and chosen; a
/// press chooses it, dragging shows its image, and the release over a free square buys it there.
/// </summary>
public sealed class BtnMask : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? progress;
    public Node? focus;
    public Image? icon;
    public Node? mask;
    public Template? phantom;
    public Image? color_refer;
    public Text? price;

    /// <summary>The palette's current drag image.</summary>
    public static Node? phantom2;

    private int _shownPrice = int.MinValue;

    public string type => Node.Name;

    // The button is named after its type only once it has been placed, so the creation step waits for the first frame.
    protected override void Start()
    {
        focus = Node.FindDeep("focus");
        if (icon == null) return;
        icon.Color = ColorPicker.Get(type);
        string sprite = "Sprites/Units/" + type;
        if (Content.Exists(sprite)) icon.Sprite = Content.LoadSprite(sprite);
    }

    protected override void Update()
    {
        int cost = Cost();
        bool dear = GameManager.money < cost;
        if (mask != null && mask.ActiveSelf != dear) mask.SetActive(dear);
        if (price != null && cost != _shownPrice)
        {
            _shownPrice = cost;
            price.Value = MoneyText.Of(cost);
        }
        if (progress != null) progress.FillAmount = Progress(GridLayout.dic.GetValueOrDefault(type), Timer());
        bool chosen = GridLayout.current_sel == type;
        if (focus != null && focus.ActiveSelf != chosen) focus.SetActive(chosen);
    }

    /// <summary>The type's timer as a share of its gap; 0 with none of the type on the board or no timer.</summary>
    public static float Progress(string type) => Progress(GridLayout.dic.GetValueOrDefault(type), GridLayout.counters.GetValueOrDefault(type));

    private static float Progress(int units, Counter? timer) => units <= 0 || timer == null || timer.gap <= 0 ? 0 : timer.counter / timer.gap;

    // The type's timer, looked up again only for another type or after the timers were rebuilt, not every frame.
    private Counter? Timer()
    {
        string t = type;
        if (!ReferenceEquals(t, _timerOf) || _timerEpoch != GridLayout.timers_epoch)
            (_timer, _timerOf, _timerEpoch) = (GridLayout.counters.GetValueOrDefault(t), t, GridLayout.timers_epoch);
        return _timer;
    }

    // The type's table price, looked up again only for another type (the table is a constant); a type without
    // one goes through the lookup that reports it.
    private int Cost()
    {
        string t = type;
        if (!ReferenceEquals(t, _priceOf))
        {
            _priceOf = Formula.prices.TryGetValue(t, out _tablePrice) ? t : null;
            if (_priceOf == null) return Formula.GetPriceOf(t);
        }
        return Formula.PriceAt(_tablePrice);
    }

    private string? _priceOf;
    private int _tablePrice;
    private Counter? _timer;
    private string? _timerOf;
    private int _timerEpoch;

    public void OnPointerDown()
    {
        Log.Info("down");
        if (!(TopBanner.instance?.is_on ?? false)) BattleSeams.ShowStatic(Description(type));
        GridLayout.instance?.SelectBuilder(type);
    }

    /// <summary>The description tip: the type's name, its price, and what it does.</summary>
    public static string Description(string type) =>
        LanguageExtension.Localize(type, "Common") + ": " + MoneyText.Of(Formula.GetPriceOf(type)) + "\n" +
        LanguageExtension.Localize(type + "_cdesc", "Common");

    public void OnPointerUp()
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null) return;
        grid.HideDesc();
        grid.BuildOnCurrentMouse();
        grid.ExitBuildMode();
    }

    public void OnBeginDrag()
    {
        Destroy(phantom2);
        phantom2 = DragImage.Create(phantom, color_refer);
    }

    public void OnDrag() => DragImage.Follow(phantom2);

    public void OnEndDrag() => DropImage();

    // A palette rebuilt mid-drag takes its drag image with it.
    protected override void OnDestroy() => DropImage();

    private static void DropImage()
    {
        Destroy(phantom2);
        phantom2 = null;
    }
}
