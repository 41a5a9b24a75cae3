using Com.Tessary.Language;
using Com.Tessary.Progression;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>The achievements screen: every achievement of the quest table, two cards a row, and how many are earned.</summary>
public sealed class AchvPanel : Component
{
    public Text? count_text;
    /// <summary>The list of rows; each row holds two <see cref="AchvButton"/> cards.</summary>
    public InfiniteScroll? presenter;
    /// <summary>Height of every row.</summary>
    public int height = 100;

    private readonly List<ProgressData> lst = [];
    private bool initialized;
    private Progression? _listening;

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
            // An odd count still shows its last achievement: the last row then holds one card.
            presenter.InitInfinite((lst.Count + 1) / 2);
            quests.OnFinish.Add(RefreshMock);
            _listening = quests;
            initialized = true;
        }
        UpdateText();
    }

    public void RefreshMock(string name) => Refresh();

    /// <summary>Row <paramref name="index"/> shows achievements 2 × index and 2 × index + 1; a card with none is hidden.</summary>
    public void OnFillItem(int index, Node row)
    {
        var cards = new List<AchvButton>(2);
        row.GetComponentsInChildren(cards);
        for (int k = 0; k < cards.Count; k++)
        {
            int i = 2 * index + k;
            cards[k].Node.SetActive(i < lst.Count);
            if (i < lst.Count) cards[k].Display(lst[i]);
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
