using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Events;

/// <summary>A battle fixture whose events run through the real catalogue, with buff records and a buff row.</summary>
public abstract class EventTest : BattleTest
{
    protected EventTest()
    {
        BattleSeams.DoEvent = id => RandomEventManager.instance!.DoEvent(id);
    }

    protected static RandomEventManager Manager => RandomEventManager.instance!;

    /// <summary>Gives the manager the four buff records, an icon template and a row to hold the icons.</summary>
    protected static void WithBuffs()
    {
        Templates.Register("test/buff", () =>
        {
            var icon = new Node("buff");
            var img = new Node("img");
            icon.AddChild(img);
            icon.AddComponent(new Image_Buff { img = img.AddComponent(new Image()) });
            return icon;
        });
        Manager.buff = Templates.Get("test/buff");
        Manager.buff_grid = new Node("BuffGrid");
        Manager.buff_grid.SetParent(null);
        foreach (string id in (string[])["steal", "posion", "solar", "shooting"]) Manager.data.Add(new EventData { name = id });
    }

    protected static List<string> Icons() => [.. Manager.buff_grid!.Children.Where(c => !c.IsDestroyed).Select(c => c.Name)];

    /// <summary>Steps frames until the simulated seconds have passed at the current speed; returns the frames stepped.</summary>
    protected static int Seconds(float seconds, float dt = Frame)
    {
        int n = (int)MathF.Ceiling(seconds / (dt * Formula.simulation_speed));
        Frames(n, dt);
        return n;
    }

    /// <summary>A battle begun on a picture with the wave clock held, so only the events act on the board.</summary>
    protected static GridLayout Field(params string[] rows)
    {
        GridLayout grid = Begun(rows);
        grid.auto_pause_mode = false;
        return grid;
    }

    protected static Obj Unit(string type, int x, int y, int def = 0)
    {
        Obj o = Grid.Build(type, (x, y))!;
        o.plus_def = def;
        return o;
    }
}
