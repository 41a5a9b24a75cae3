/*
 * Fires the timers of single units on a small board and checks what each unit type does to itself
 * and its neighbours. A test starts a battle with Begun, puts units down through Place, calls
 * OnTimer by hand and reads the units, floating texts or sounds. A halo does not build at once: it
 * queues a copy in GridLayout.build_flags, and the next frame builds it. A unit at 0 hit points
 * turns into a scar, type "grass", only when UpdateDrawing runs, so the revival tests call that
 * first.
 */
using HeartGrid.Battle;

namespace HeartGrid.Game.Tests.Battle;

/// <summary>
/// Grid, GameManager and Formula hold static state, and xUnit runs the tests of one collection one
/// after another, so these classes must stay in the same collection.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class BehaviourTests : BattleTest
{
    // Top row first: high ground at (0, 2), void at (3, 2), base at (4, 0).
    private static readonly string[] Field = ["H..#.", ".....", "....B"];

    /// <summary>
    /// Ranks are added one PureUpgrade at a time, without the price check of Up_Btn. Build returns
    /// null on void or an occupied square, so a badly chosen square shows up as a null reference
    /// here or in the caller.
    /// </summary>
    private static Obj Place(string type, int x, int y, int rank = 0)
    {
        Obj u = Grid.Build(type, (x, y))!;
        for (int i = 0; i < rank; i++) u.PureUpgrade();
        return u;
    }

    /// <summary>
    /// A rank 0 unit heals 3, and high ground at (0, 2) makes it 3 * 1.5 = 4.5. The text rounds
    /// that to "+5", unlike the text of a human, which truncates.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3f, "+3")]
    [InlineData(0, 2, 4.5f, "+5")]
    public void A_health_heals_itself_and_its_neighbours(int x, int y, float heal, string shown)
    {
        Begun(Field);
        Obj h = Place("health", x, y);
        // The first neighbour is the square itself, hence Skip(1). The corner (0, 2) has just two
        // others, so Take(2) suits both rows.
        var others = h.neighbors.Skip(1).Where(n => n.type == Obj.Null).Take(2).ToList();
        foreach (Obj n in others) Place("def", n.x, n.y).hp = 10;
        h.hp = 10;
        h.OnTimer();
        Assert.All(others.Append(h), n => Assert.Equal(10 + heal, n.hp));
        h.ShowTurnTexts();
        Assert.Contains((shown, "health"), Floats);
    }

    /// <summary>
    /// Rank 3 gives no more than rank 0. The gift fits (1 + iron_add), times 1.5 on high ground,
    /// truncated: 1.5 becomes 1, while 2 * 1.5 gives 3. The def receives its own gift too.
    /// </summary>
    [Theory]
    [InlineData(3, false, 0f, 1)]
    [InlineData(3, true, 0f, 1)]
    [InlineData(0, false, 1f, 2)]
    [InlineData(0, true, 1f, 3)]
    public void A_def_adds_defence_to_every_occupied_neighbour(int rank, bool high, float iron, int gift)
    {
        Begun(Field);
        Formula.iron_add = iron;
        Obj d = high ? Place("def", 0, 2, rank) : Place("def", 1, 1, rank);
        Obj n = Place("money", d.x + 1, d.y);
        d.OnTimer();
        Assert.Equal((gift, gift), (d.plus_def, n.plus_def));
        Assert.All(d.neighbors.Where(o => o.type == Obj.Null), o => Assert.Equal(0, o.plus_def));
    }

    /// <summary>
    /// At rank 0 the gain is half the heal, 3 * 0.5 = 1.5, so 60 becomes 61.5 for both values while
    /// the text drops the fraction.
    /// </summary>
    [Fact]
    public void A_human_raises_maximum_and_current_hit_points_shown_truncated()
    {
        Begun(Field);
        Obj h = Place("human", 1, 1);
        Obj n = Place("money", 2, 1);
        h.OnTimer();
        Assert.Equal((61.5f, 61.5f), (n.max_hp, n.hp));
        n.ShowTurnTexts();
        Assert.Contains(("+1", "human"), Floats);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    public void A_higher_gives_its_rank_plus_one_experience(int rank, int exp)
    {
        Begun(Field);
        Place("higher", 1, 1, rank).OnTimer();
        Assert.Equal(exp, GameManager.exp);
        Assert.Contains(("+" + exp, "skill"), Floats);
    }

    [Fact]
    public void A_frozen_unit_does_nothing_on_its_timer()
    {
        Begun(Field);
        Obj h = Place("higher", 1, 1);
        h.Freezed = true;
        h.OnTimer();
        Assert.Equal(0, GameManager.exp);
    }

    /// <summary>
    /// The four squares around (1, 1) are free, so four firings fill them.
    /// </summary>
    [Fact]
    public void A_lone_halo_fills_its_empty_neighbours_one_per_firing_with_copies_of_its_rank()
    {
        Begun(Field);
        Obj halo = Place("halo", 1, 1, rank: 2);
        for (int i = 0; i < 4; i++)
        {
            halo.OnTimer();
            // The queued copy is built in this frame, so the next firing sees the square as taken.
            Frames(1);
        }
        Assert.All(halo.neighbors, n => Assert.Equal(("halo", 2), (n.type, n.rank)));
        Assert.Equal(4, Sounds.Count(s => s == "dimvision"));
    }

    /// <summary>
    /// The base at (4, 0) is a neighbour but is not copied. The copy goes to (3, 1), the first free
    /// square in the order left, up, right, down.
    /// </summary>
    [Fact]
    public void A_halo_beside_only_the_base_copies_itself()
    {
        Begun(Field);
        Obj halo = Place("halo", 4, 1);
        halo.OnTimer();
        Assert.Equal([("halo", 3, 1, 0)], GridLayout.build_flags);
    }

    /// <summary>
    /// The halo copies its def neighbour with its rank, 1. The square is filled between the
    /// queueing and the frame, so the entry must leave the queue without replacing the new unit.
    /// </summary>
    [Fact]
    public void A_copy_queued_onto_a_square_that_fills_first_is_dropped()
    {
        Begun(Field);
        Obj halo = Place("halo", 1, 1);
        Place("def", 2, 1, rank: 1);
        halo.OnTimer();
        (string name, int x, int y, int n) = GridLayout.build_flags[0];
        Assert.Equal(("def", 1), (name, n));
        Place("money", x, y);
        Frames(1);
        Assert.Equal(("money", 0), (At(x, y).type, At(x, y).rank));
        Assert.Empty(GridLayout.build_flags);
    }

    [Fact]
    public void A_halo_skips_a_void_neighbour_for_an_empty_square()
    {
        Begun(Field);
        Obj halo = Place("halo", 3, 1);
        halo.OnTimer();
        Assert.Equal((2, 1), (GridLayout.build_flags[0].x, GridLayout.build_flags[0].y));
    }

    /// <summary>
    /// A scar has no entry in the hit point table, so the copy has a maximum of 0. The fill must
    /// then be 0, not the NaN that 0 / 0 gives.
    /// </summary>
    [Fact]
    public void A_halo_copying_a_scar_onto_an_unused_square_leaves_a_finite_health_fill()
    {
        Begun(Field);
        Obj halo = Place("halo", 1, 0);
        Place("grass", 2, 0);
        halo.OnTimer();
        Frames(1);
        Obj copy = At(0, 0);
        Assert.Equal(("grass", 0f), (copy.type, copy.max_hp));
        Assert.Equal(0f, copy.HpFill);
    }

    /// <summary>
    /// The same Obj turns into the scar and back, so d stays valid throughout. The maximum at rank
    /// 2 is 80 * 3 = 240.
    /// </summary>
    [Fact]
    public void A_god_revives_a_scar_with_its_old_maximum_defence_and_rank()
    {
        Begun(Field);
        Obj d = Place("def", 2, 1, rank: 2);
        d.plus_def = 7;
        d.hp = 0;
        d.UpdateDrawing();
        Assert.Equal("grass", d.type);
        Place("god", 1, 1).OnTimer();
        Assert.Equal(("def", 2, 240f, 240f, 7), (d.type, d.rank, d.max_hp, d.hp, d.plus_def));
        Assert.Contains("revive", Sounds);
    }

    /// <summary>
    /// The far scar is two squares from the god, and the block is a neighbour but no scar, so both
    /// keep their type.
    /// </summary>
    [Fact]
    public void A_god_revives_only_scars_among_its_neighbours()
    {
        Begun(Field);
        Obj near = Place("money", 1, 0);
        Obj far = Place("money", 3, 1);
        Place("block", 0, 1);
        near.hp = far.hp = 0;
        near.UpdateDrawing();
        far.UpdateDrawing();
        Place("god", 1, 1).OnTimer();
        Assert.Equal(("money", "grass", "block"), (near.type, far.type, At(0, 1).type));
    }

    /// <summary>
    /// This scar is built directly and never was another unit, so a revival has no type to restore
    /// and must pass without an error.
    /// </summary>
    [Fact]
    public void A_scar_with_nothing_behind_it_survives_the_revival()
    {
        Begun(Field);
        At(2, 1).Destroy(0);
        Obj scar = Place("grass", 2, 1);
        Place("god", 1, 1).OnTimer();
        Assert.Equal("grass", scar.type);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The raised maximum of 90 is kept, but hit points restart from the table value of 60, so the
    /// two differ after the revival.
    /// </summary>
    [Fact]
    public void A_rank_0_revival_keeps_the_old_maximum_with_fresh_hit_points()
    {
        Begun(Field);
        Obj m = Place("money", 2, 1);
        m.max_hp = 90;
        m.hp = 0;
        m.UpdateDrawing();
        m.Revive();
        Assert.Equal(("money", 90f, 60f), (m.type, m.max_hp, m.hp));
    }
}
