using System.Globalization;
using Com.Tessary.ColorDB;
using Com.Tessary.Displayable;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Leaderboard;

namespace HeartGrid.Progress;

/// <summary>One row of the leaderboard view; its rank is its place among its siblings.</summary>
public sealed class RecordButton : Component, IDisplayable<ScoreDownload>
{
    public const string EmptyPoint = "--    /    --    /    --";

    public Text? nm;

    public Text? point;

    /// <summary>The medal of the first three rows.</summary>
    public Image? rank_img;

    public Text? rank_text;

    public Image? flag;

    /// <summary>What a filled row shows beyond name and point (the formation's icons); hidden by <see cref="Clear"/>.</summary>
    public Node? img;

    /// <summary>The mark of the player's own row.</summary>
    public Node? self_img;

    /// <summary>The mark of a result whose replay the service has played again to this point, with <see cref="watch"/>.</summary>
    public Node? verified_img;

    /// <summary>Downloads the row's replay and watches it: verified results only, whose replay the service keeps.</summary>
    public Button? watch;

    private string? _shown;

    protected override void Awake() => watch?.AddListener(Watch);

    private void Watch()
    {
        if (_shown != null && NetworkManager.shown_map is { } map) NetworkManager.instance?.WatchReplay(map, _shown);
    }

    /// <summary>Shows a row at its place in the list.</summary>
    public void Display(ScoreDownload entry) => Display(entry, Node.SiblingIndex + 1);

    /// <summary>Shows a row of the given rank (from 1), which the list's place need not be.</summary>
    public void Display(ScoreDownload entry, int rank)
    {
        // Names come from other players: shown as typed, never read as rich-text tags.
        nm?.RichTextEnabled = false;
        nm?.Value = entry.name ?? "";
        point?.Value = entry.point.ToString(CultureInfo.InvariantCulture);

        string? flagPath = string.IsNullOrEmpty(entry.country_code) ? null : Countries.FlagPath(entry.country_code);
        flag?.Node.SetActive(flagPath != null);
        if (flag != null && flagPath != null) flag.Sprite = Content.LoadSprite(flagPath);

        ShowRank(rank);
        img?.SetActive(true);
        img?.GetComponent<FormationIcons>()?.Show(entry.chars);
        self_img?.SetActive(IsOwn(entry.guid));
        verified_img?.SetActive(entry.verified);
        _shown = entry.verified ? entry.guid : null;
    }

    /// <summary>The medal and "#n" of the row's place: tinted medals for the first three, a plain rank below.</summary>
    public void ShowRank() => ShowRank(Node.SiblingIndex + 1);

    private void ShowRank(int rank)
    {
        int r = rank - 1;
        if (rank_img != null)
        {
            rank_img.Node.SetActive(r < 3);
            if (r < 3) rank_img.Color = ColorPicker.Get("rank" + (r + 1).ToString(CultureInfo.InvariantCulture));
        }
        if (rank_text != null)
        {
            rank_text.Color = ColorPicker.Get(r < 3 ? "rank_text_black" : "rank_text");
            rank_text.Value = string.Format(CultureInfo.InvariantCulture, "#{0:N0}", rank);
        }
    }

    /// <summary>Empties the row; the flag and the own mark go too, so a shorter answer leaves no stale row behind.</summary>
    public void Clear()
    {
        nm?.Value = "--";
        point?.Value = EmptyPoint;
        img?.SetActive(false);
        flag?.Node.SetActive(false);
        self_img?.SetActive(false);
        verified_img?.SetActive(false);
        _shown = null;
    }

    /// <summary>Whether a row's id is the player's: the identifier itself, or the public id the service shows for it.</summary>
    public static bool IsOwn(string? guid)
    {
        string? own = NetworkManager.Guid;
        return !string.IsNullOrEmpty(guid) && !string.IsNullOrEmpty(own) && (guid == own || guid == PublicId.Of(own));
    }
}
