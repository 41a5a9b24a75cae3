using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Abilities;

/// <summary>A begun battle on a small open field with a picker whose abilities are given by the test.</summary>
public abstract class AbilityTest : BattleTest
{
    // Top row first: base at (3, 0), the rest open ground.
    protected static readonly string[] Field = ["....", "....", "...B"];

    protected static RandomAbility Picker(params Ability[] abilities)
    {
        Begun(Field);
        var node = new Node("RandomAbility");
        RandomAbility picker = node.AddComponent(new RandomAbility { dic = [.. abilities] });
        node.SetParent(null);
        picker.panel = new Node("panel");
        picker.panel.SetParent(node);
        picker.panel.SetActive(false);
        picker.grid = new Node("grid");
        picker.grid.SetParent(picker.panel);
        picker.button = new Template("Models/ability", static () =>
        {
            var b = new Node("ability");
            b.AddComponent(new RandomAbilityButton());
            return b;
        });
        return picker;
    }

    protected static Ability A(string name, int max = 5, string pre = "") => new(name, null, max, pre);

    /// <summary>Learns a rank with a point given for it.</summary>
    protected static void LearnRanks(RandomAbility picker, string name, int ranks)
    {
        for (int i = 0; i < ranks; i++)
        {
            GameManager.point += 1;
            picker.TryLearn(name);
        }
    }

    /// <summary>Buys a unit as the palette's release over a square does.</summary>
    protected static Obj Buy(string type, int x, int y)
    {
        GameManager.money = 100_000;
        Release(type, x, y);
        return At(x, y);
    }
}
