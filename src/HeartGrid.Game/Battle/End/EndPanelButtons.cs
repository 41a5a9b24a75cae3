using System.Globalization;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;
using HeartGrid.Replays;

namespace HeartGrid.Presentation;

/// <summary>
/// The end panel's ways on: the same map again (R), the next map once it is unlocked (N), the maps (Esc), and
/// watching the battle's replay when the window recorded one.
/// </summary>
public sealed class EndPanelButtons : Component
{
    public Button? retry;
    public Button? next;
    public Button? maps;
    public Button? watch;
    public Node? watchRow;

    protected override void Awake()
    {
        retry?.AddListener(Retry);
        next?.AddListener(Next);
        maps?.AddListener(Maps);
        watch?.AddListener(ReplayRecorder.WatchLast);
        Popup? popup = GetComponent<Popup>();
        if (popup != null) popup.Opened += ShowNext;
    }

    // A lost battle's panel opens before its replay is saved: the button comes once the file is there.
    protected override void OnEnable() => ReplayRecorder.Saved += ShowNext;

    protected override void OnDisable() => ReplayRecorder.Saved -= ShowNext;

    protected override void Update()
    {
        if (!Popups.IsOnTop(Node) || !Node.ActiveInHierarchy) return;
        if (Keyboard.WasPressed(Key.R)) Retry();
        else if (Keyboard.WasPressed(Key.N) && NextMap() != null) Next();
    }

    /// <summary>The map after the current one when it is unlocked, else null; none after a day's challenge.</summary>
    public static string? NextMap()
    {
        string? current = DungeonMaster.current_dungeon;
        if (GridLayout.daily != null) return null;
        if (current == null || current.Length < 3 || !int.TryParse(current.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        string id = string.Format(CultureInfo.InvariantCulture, "mp{0}", n + 1);
        return DungeonMaster.GetDungeon(id) != null && DungeonMaster.Unlocked(id) ? id : null;
    }

    public void Retry()
    {
        GameManager.ResumeAll();
        MenuNavigation.Again();
    }

    public void Next() => Play(NextMap());

    /// <summary>The map selection, or after a day's challenge the challenge's screen.</summary>
    public void Maps()
    {
        GameManager.ResumeAll();
        MenuNavigation.Back();
    }

    private void ShowNext()
    {
        // After a day's challenge the way back is to the challenge, and there is no next map.
        bool daily = GridLayout.daily != null;
        Relabel(maps?.Node.FindDeep("Text"), daily ? "daily" : "maps");
        Relabel(Node.FindDeep("Keys"), daily ? "daily_end_keys" : "end_keys");
        next?.Node.SetActive(NextMap() != null);
        watchRow?.SetActive(ReplayRecorder.CanWatch);
        // A replay being watched has no player's name to show (its file holds none) and pays nothing to double.
        Node.FindDeep(EndPanel.NameRowName)?.SetActive(!ReplayPlayer.Watching);
        Node.FindDeep(EndPanel.RewardButtonName)?.SetActive(!ReplayPlayer.Watching);
    }

    private static void Relabel(Node? label, string key)
    {
        if (label?.GetComponent<CommonLabel>() is not { } text || text.text == key) return;
        text.text = key;
        text.ChangeText();
    }

    private static void Play(string? map)
    {
        if (map == null || Scenes.Get(Scenes.Battle) is not BattleScene battle) return;
        GameManager.ResumeAll();
        battle.Map = map;
        Scenes.Load(Scenes.Battle);
    }
}
