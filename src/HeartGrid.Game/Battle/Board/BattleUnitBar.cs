using Com.Tessary.ColorDB;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>
/// A unit's view over its square: the health fill, a red flash when it loses hit points, rising sparks when it
/// gains them, the frost mark while it is frozen, and its rank label tinted by rank.
/// </summary>
public sealed class BattleUnitBar : Component
{
    private const float FlashTime = 0.3f;
    private static readonly string[] RankColors = ["rank1", "rank2", "rank3"];

    public Obj? obj;
    public Image? fill;
    public Image? flash;
    public Node? frozen;
    public ParticleEmitter? heal;

    private float _hp = float.NaN;
    private float _flash;
    private int _rank = -1;

    protected override void Update()
    {
        if (obj == null) return;
        if (fill != null) fill.FillAmount = obj.HpFill;
        if (!float.IsNaN(_hp))
        {
            if (obj.hp < _hp - 0.001f && !Motion.Reduced) _flash = FlashTime;
            else if (obj.hp > _hp + 0.001f) heal?.Play();
        }
        _hp = obj.hp;
        if (flash != null)
        {
            _flash = MathF.Max(0, _flash - GameTime.UnscaledDeltaTime);
            Color c = flash.Color;
            flash.Color = new Color(c.r, c.g, c.b, 0.55f * _flash / FlashTime);
        }
        if (frozen != null && frozen.ActiveSelf != obj.Freezed) frozen.SetActive(obj.Freezed);
        if (obj.rank != _rank && obj.rank_bar != null)
        {
            _rank = obj.rank;
            obj.rank_bar.Color = ColorPicker.Get(RankColors[Math.Clamp(obj.rank, 1, 3) - 1]);
        }
    }

    protected override bool Renewable => true;

    // The parts (fill, flash, frost, sparks) are this view's own children and stay as built.
    protected override void Renew(Component fresh)
    {
        var built = (BattleUnitBar)fresh;
        obj = built.obj;
        _hp = built._hp;
        _flash = built._flash;
        _rank = built._rank;
    }
}
