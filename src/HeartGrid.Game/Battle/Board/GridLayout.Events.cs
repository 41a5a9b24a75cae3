using Com.Tessary.Language;
using HeartGrid.Engine.UI;

namespace HeartGrid.Battle;

// What the events do to the board: one tick of a strike or of poison on a front row, and a lone announcement.
public sealed partial class GridLayout
{
    // Kept between frames: a strike ticks every frame.
    // Kept, and sized at the battle's start to a whole side: a strike's or a poison tick's front row allocates nothing.
    private readonly List<Obj> _front = [];
    private readonly List<Obj> _poisoned = [];

    /// <summary>One tick of a strike on the front row of a side; defence at or above def_comp stops it.</summary>
    public void SingleStar(float number, int dir, float def_comp)
    {
        GetFrontObjs(dir, _front);
        foreach (Obj o in _front) o.Damage(number, false, def_comp);
    }

    /// <summary>One poison tick: every front unit of side 0 loses a defence point for good.</summary>
    public void Posion(float number)
    {
        GetFrontObjs(0, _poisoned);
        foreach (Obj o in _poisoned)
        {
            o.go?.Find("def_up_par")?.GetComponent<ParticleEmitter>()?.Play();
            o.AddDef(-1);
            o.Hurt();
        }
    }

    /// <summary>Announces one event id by itself.</summary>
    public void ShowEventPop(string wv)
    {
        BattleSeams.PlaySound("amp");
        BattleSeams.ShowTip(LanguageExtension.Localize(wv.Split('_')[0], "Common"), 2);
    }
}
