using System.Numerics;
using Com.Tessary.ColorDB;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Controls;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Presentation;

namespace HeartGrid.Game.Tests.Battle;

/// <summary>A unit's nodes are reused after it goes: the next unit must show nothing of the one before.</summary>
[Collection(BattleCollection.Name)]
public sealed class UnitPoolTests : BattleTest
{
    // The unit before reached rank 3; the one after is built at rank 0 or, as a merge's product, raised at once.
    [Theory]
    [InlineData("health", "health", 0)]
    [InlineData("health", "health", 3)]
    [InlineData("def", "def", 0)]
    [InlineData("god", "grass", 0)]
    public void A_unit_built_on_reused_nodes_looks_and_acts_as_one_built_fresh(string before, string after, int rank)
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        List<(int x, int y)> free = FreeSquares(3);
        Obj old = Grid.Build(before, free[0])!;
        battle.Step();
        Node model = old.go!, group = old.hp_bar!.Node.Parent!, progress = old.progress!.Node;
        LiveAHardLife(battle, old);
        old.Destroy(0);
        battle.Step();

        Obj reused = Grid.Build(after, free[1])!;
        // Nothing of this type or bar has been let go since: built afresh.
        Obj fresh = Grid.Build(after, free[2])!;
        for (int i = 0; i < rank; i++)
        {
            reused.Upgrade(false);
            fresh.Upgrade(false);
        }
        // At once (the old unit's squash and red flash must not go on in the new one) and once all has settled.
        battle.Step(2);
        AssertLooksAlike(fresh.hp_bar!.Node.Parent!, group, "hp_group");
        battle.Step(28);

        if (before == after) Assert.Same(model, reused.go);
        Assert.Same(group, reused.hp_bar!.Node.Parent);
        Assert.Same(progress, reused.progress!.Node);
        Assert.NotSame(group, fresh.hp_bar!.Node.Parent);
        AssertLooksAlike(fresh.hp_bar!.Node.Parent!, group, "hp_group");
        AssertLooksAlike(fresh.go!, reused.go!, after);
        AssertLooksAlike(fresh.progress!.Node, progress, "progress");
        Assert.Same(reused, group.GetComponent<BattleUnitBar>()!.obj);
        Assert.Same(reused, group.GetComponent<ObjButton>()!.obj);
        Assert.False(ObjButton.Hovering);
        // Each part sits where a fresh one would over its own square.
        Assert.True(Vector2.Distance(fresh.hp_bar.Node.Parent!.WorldPosition - fresh.go!.WorldPosition, group.WorldPosition - reused.go!.WorldPosition) < 0.01f);
        Assert.True(Vector2.Distance(fresh.progress.Node.WorldPosition - fresh.go.WorldPosition, progress.WorldPosition - reused.go.WorldPosition) < 0.01f);
    }

    // Ranked up, hurt mid-squash, frozen, armoured, selected and held: everything a unit's view can show.
    private static void LiveAHardLife(HeadlessBattle battle, Obj u)
    {
        for (int i = 0; i < 3; i++) u.Upgrade(false);
        u.plus_def = 6;
        u.UpdateDrawing();
        battle.Step(5);
        u.Freezed = true;
        ObjButton button = u.hp_bar!.Node.Parent!.GetComponent<ObjButton>()!;
        GridLayout.current_selected.Add((u.x, u.y));
        button.OnPointerDown();
        battle.Step(30);
        Assert.True(ObjButton.Hovering);
        u.Damage(u.hp / 2, anim: true);
        battle.Step(2);
        u.go!.Rotation = 15;
    }

    private static List<(int x, int y)> FreeSquares(int n)
    {
        var squares = new List<(int x, int y)>();
        for (int x = 0; x < Grid.width && squares.Count < n; x++)
            for (int y = 0; y < Grid.height && squares.Count < n; y++)
                if (Grid.Buildable(x, y) && At(x, y).type == Obj.Null) squares.Add((x, y));
        return squares;
    }

    // What the player sees of a view, node by node: shown or hidden, size, scale, turn, and each picture's, label's
    // and effect's state.
    private static void AssertLooksAlike(Node fresh, Node reused, string path)
    {
        Assert.True(fresh.ActiveSelf == reused.ActiveSelf, $"{path} shown: fresh {fresh.ActiveSelf}, reused {reused.ActiveSelf}");
        Assert.True(fresh.Scale == reused.Scale, $"{path} scale: fresh {fresh.Scale}, reused {reused.Scale}");
        Assert.True(fresh.Rotation == reused.Rotation, $"{path} rotation: fresh {fresh.Rotation}, reused {reused.Rotation}");
        Assert.Equal(fresh.Size, reused.Size);
        Assert.Equal(fresh.Components.Count, reused.Components.Count);
        for (int i = 0; i < fresh.Components.Count; i++)
        {
            string at = $"{path}/{fresh.Components[i].GetType().Name}";
            Assert.True(fresh.Components[i].Enabled == reused.Components[i].Enabled, at + " enabled");
            switch ((fresh.Components[i], reused.Components[i]))
            {
                case (Image a, Image b):
                    Assert.True(a.Color == b.Color, $"{at} colour: fresh {a.Color}, reused {b.Color}");
                    Assert.True(a.FillAmount == b.FillAmount, $"{at} fill: fresh {a.FillAmount}, reused {b.FillAmount}");
                    Assert.Same(a.Sprite, b.Sprite);
                    break;
                case (Text a, Text b):
                    Assert.True(a.Value == b.Value, $"{at} text: fresh \"{a.Value}\", reused \"{b.Value}\"");
                    Assert.True(a.Color == b.Color, $"{at} colour: fresh {a.Color}, reused {b.Color}");
                    break;
                case (ParticleEmitter a, ParticleEmitter b):
                    Assert.True(a.AliveCount == b.AliveCount && a.IsPlaying == b.IsPlaying, $"{at}: fresh {a.AliveCount} alive, reused {b.AliveCount}");
                    break;
                case (ObjButton a, ObjButton b):
                    Assert.True(a.is_in == b.is_in && a.hover_counter == b.hover_counter, $"{at} held: fresh {a.is_in}, reused {b.is_in}");
                    break;
            }
        }
        Assert.Equal(fresh.ChildCount, reused.ChildCount);
        for (int i = 0; i < fresh.ChildCount; i++) AssertLooksAlike(fresh.GetChild(i), reused.GetChild(i), path + "/" + fresh.GetChild(i).Name);
    }

    [Fact]
    public void The_tint_of_a_reused_bar_is_its_new_unit_s()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        List<(int x, int y)> free = FreeSquares(2);
        Obj old = Grid.Build("god", free[0])!;
        Node group = old.hp_bar!.Node.Parent!;
        old.Destroy(0);
        battle.Step();
        Obj next = Grid.Build("money", free[1])!;
        Assert.Same(group, next.hp_bar!.Node.Parent);
        Assert.Equal(ColorPicker.Get("money"), next.hp_img!.Color);
    }
}
