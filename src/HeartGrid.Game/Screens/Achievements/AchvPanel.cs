using Com.Tessary.Language;
using Com.Tessary.Progression;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>
/// The achievements screen: every achievement of the quest table, as many cards a row as the list's width holds, and
/// how many are earned. A change of the width lays the rows out again.
/// </summary>
public sealed class AchvPanel : Component
{
    /// <summary>The most cards a row holds, and the space between two.</summary>
    public const int MostPerRow = 6;
    public const float Gap = 30;

    public Text? count_text;
    /// <summary>The list of rows; each row holds <see cref="MostPerRow"/> <see cref="AchvButton"/> cards.</summary>
    public InfiniteScroll? presenter;
    /// <summary>Height of every row.</summary>
    public int height = 100;
    /// <summary>The least width of a card.</summary>
    public float card_width = 480;

    private readonly List<ProgressData> lst = [];
    private bool initialized;
    private Progression? _listening;
    private float _laidWidth = float.NaN;

    /// <summary>The cards a row shows at the list's present width.</summary>
    public int PerRow => presenter == null ? 1 : Math.Clamp((int)MathF.Floor((presenter.Node.Size.X + Gap) / (card_width + Gap)), 1, MostPerRow);

    public IReadOnlyList<ProgressData> Achievements => lst;

    protected override void Start() => Refresh();

    // The engine outlives the screen: stop listening when the screen goes.
    protected override void OnDestroy() => _listening?.OnFinish.Remove(RefreshMock);

    /// <summary>Takes the achievements once, while the list is shown; the counter every time.</summary>
    public void Refresh()
    {
        Progression? quests = Progression.HasLive ? Progression.instance : null;
        if (!initialized && quests != null && presenter != null && presenter.Node.ActiveInHierarchy)
        {
            lst.Clear();
            foreach (ProgressData row in quests.progression.Values)
                if (row.avatar == "achv") lst.Add(row);
            presenter.FillItem = OnFillItem;
            presenter.HeightItem = OnHeightItem;
            LayRows();
            quests.OnFinish.Add(RefreshMock);
            _listening = quests;
            initialized = true;
        }
        UpdateText();
    }

    public void RefreshMock(string name) => Refresh();

    protected override void Update()
    {
        if (initialized && presenter != null && presenter.Node.Size.X != _laidWidth) LayRows();
    }

    // A short last row still shows its last achievements, in places as wide as the others'.
    private void LayRows()
    {
        _laidWidth = presenter!.Node.Size.X;
        int perRow = PerRow;
        presenter.InitInfinite((lst.Count + perRow - 1) / perRow);
    }

    /// <summary>
    /// Row <paramref name="index"/> shows the achievements from <see cref="PerRow"/> × index on, one a place; the
    /// places past the row's width are left out, and a place with no achievement is empty.
    /// </summary>
    public void OnFillItem(int index, Node row)
    {
        var cards = new List<AchvButton>(MostPerRow);
        row.GetComponentsInChildren(cards);
        int perRow = PerRow;
        for (int k = 0; k < cards.Count; k++)
        {
            int i = perRow * index + k;
            cards[k].Node.Parent!.SetActive(k < perRow);
            cards[k].Node.SetActive(k < perRow && i < lst.Count);
            if (k < perRow && i < lst.Count) cards[k].Display(lst[i]);
        }
    }

    public float OnHeightItem(int index) => height;

    public void UpdateText()
    {
        if (count_text == null) return;
        int earned = 0;
        foreach (ProgressData row in lst)
            if (Finished(row.name)) earned++;
        count_text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}{2}", earned, lst.Count, LanguageExtension.Localize("ui_get", "Common"));
    }

    internal static bool Finished(string name) => Progression.HasLive && Progression.instance!.IsFinished(name);
}
