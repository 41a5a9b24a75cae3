using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Events;

namespace HeartGrid.Services;

/// <summary>
/// The gamble dice: a press rolls it for a second with a rattle that slows down; opening its panel stakes the
/// player's money, tripled in 34 of 100 draws and lost otherwise.
/// </summary>
public sealed class Rotation : Component, IPointerDownHandler, IPointerEnterHandler
{
    public const string RattleClip = "Audio/dice";

    /// <summary>Never raised by any rule; the price formula reads it.</summary>
    public static int higher_counter;

    public float rot = -1000;
    public float temp;
    /// <summary>The rattle; loaded from <see cref="RattleClip"/> when the scene leaves it empty.</summary>
    public Voice? au;
    public float play_gap = 2;
    public float temp_gap = 1;
    public float gap_counter;
    public bool start;
    public float counter;

    /// <summary>The effects of a won and a lost stake (the ability picker's).</summary>
    public ParticleEmitter? par;
    public ParticleEmitter? down_par;

    /// <summary>Called when a roll ends.</summary>
    public event Action? Rolled;

    /// <summary>Degrees either way the dice tilts while it shakes.</summary>
    public float shake_angle = 18;

    protected override void Awake() => au ??= new Voice { Clip = AudioOutput.LoadClip(RattleClip), Group = "UI", Volume = 0.6f };

    public void OnPointerDown()
    {
        if (start) return;
        Rotate();
    }

    public void OnPointerEnter() => BattleSeams.ShowStatic("dice");

    /// <summary>Starts a roll.</summary>
    public void Rotate()
    {
        counter = 0;
        start = true;
        temp = rot;
    }

    /// <summary>Stakes the money: a draw of 0 to 33 triples it, 34 to 99 takes it all.</summary>
    public void OpenPanel()
    {
        int r = Rng.Range(0, 100);
        if (r >= 34)
        {
            GameManager.money = 0;
            RandomAbility.Burst(down_par);
            BattleSeams.PlaySound("attract");
        }
        else
        {
            GameManager.money *= 3;
            RandomAbility.Burst(par);
            BattleSeams.PlaySound("levelup");
        }
    }

    public static int GetPrice() => (int)(10 + 0.27f * higher_counter * higher_counter + 0.08f * GameManager.money);

    protected override void Update()
    {
        if (!start) return;
        float dt = GameTime.DeltaTime;
        counter += dt;
        temp_gap = play_gap * counter / 10;
        gap_counter += dt;
        if (temp_gap < gap_counter)
        {
            gap_counter = 0;
            au?.Play();
        }
        Node.Rotation = shake_angle * MathF.Sin(counter * 40) * (1 - Math.Min(1, counter));
        if (counter <= 1) return;
        counter = 0;
        gap_counter = 0;
        start = false;
        Node.Rotation = 0;
        Rolled?.Invoke();
    }
}
