using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>
/// The heart's danger cue: once its hit points fall under a half, a red glow pulses under it (faster under a fifth),
/// and the sound "alarm" plays once per threshold in a battle (each battle's screen has its own alarm). Motion as well as colour, so it reads without red.
/// </summary>
public sealed class BaseAlarm : Component
{
    public const float Half = 0.5f, Fifth = 0.2f;
    public const string Sound = "alarm";

    private Node? _glow;
    private int _warned;
    private float _phase;

    /// <summary>0 while the heart is well, 1 under a half of its hit points, 2 under a fifth.</summary>
    public static int Level(Obj heart) =>
        heart.max_hp <= 0 ? 0 : heart.hp < heart.max_hp * Fifth ? 2 : heart.hp < heart.max_hp * Half ? 1 : 0;

    protected override void Update()
    {
        Obj? heart = GridLayout.basee;
        if (heart?.go is not { IsDestroyed: false } model || GridLayout.end)
        {
            _glow?.SetActive(false);
            return;
        }
        int level = Level(heart);
        if (level > _warned)
        {
            _warned = level;
            BattleSeams.PlaySound(Sound);
        }
        Glow(model, level);
    }

    private void Glow(Node model, int level)
    {
        if (level == 0)
        {
            _glow?.SetActive(false);
            return;
        }
        if (_glow == null || _glow.IsDestroyed || _glow.Parent != model)
        {
            _glow = new Node("Alarm")
            {
                Size = new(BattleModels.Gap, BattleModels.Gap),
                Components = { new Image { Color = new Color(0.9f, 0.2f, 0.2f, 0.4f), CornerRadius = BattleModels.Gap / 2, RaycastTarget = false } },
            };
            model.AddChild(_glow);
            // Under the heart's own picture and bar.
            _glow.SetSiblingIndex(0);
        }
        _glow.SetActive(true);
        // Real time, so it pulses on while the game waits or is paused.
        _phase += GameTime.UnscaledDeltaTime * (level == 2 ? 9f : 4.5f);
        float wave = Motion.Reduced ? 1 : 0.5f + 0.5f * MathF.Sin(_phase);
        _glow.Scale = new Vector2(0.8f + 0.35f * wave);
        _glow.GetComponent<Image>()!.Color = new Color(0.9f, 0.2f, 0.2f, 0.25f + 0.35f * wave);
    }
}
