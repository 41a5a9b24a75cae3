using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>One house advertisement: a map, a character or a tip of the game itself, by its id.</summary>
public sealed record HouseAdCard(HouseAdKind Kind, string Id)
{
    /// <summary>Tip cards, by text key.</summary>
    public static readonly string[] Tips = ["ad_tip_0", "ad_tip_1", "ad_tip_2", "ad_tip_3"];

    /// <summary>Whether the card has nothing left to offer this player: a map already won.</summary>
    public bool Stale => Kind == HouseAdKind.Map && DungeonMaster.Completed(Id);

    /// <summary>Every card the game's content gives: each map, each character on sale, each tip, interleaved.</summary>
    public static List<HouseAdCard> FromContent()
    {
        List<string> maps = DungeonMaster.MapIds();
        List<CharInfo> roster = TeamInstance.LoadRoster().FindAll(static c => !c.obselete);
        var cards = new List<HouseAdCard>();
        for (int i = 0; i < Math.Max(maps.Count, Math.Max(roster.Count, Tips.Length)); i++)
        {
            if (i < maps.Count) cards.Add(new HouseAdCard(HouseAdKind.Map, maps[i]));
            if (i < roster.Count) cards.Add(new HouseAdCard(HouseAdKind.Character, roster[i].name));
            if (i < Tips.Length) cards.Add(new HouseAdCard(HouseAdKind.Tip, Tips[i]));
        }
        return cards;
    }
}
