using System.Numerics;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Services;

/// <summary>A preset tween configured on a scene object and started by a scene event.</summary>
public sealed class UIAnimationInstance : UIEffectInstance
{
    /// <summary>The tweens to drive; the ones on this object when unset.</summary>
    public UIAnimationV2? anim;
    public AnimationStyle style;
    public CurveType type;
    public float duration;
    /// <summary>Responses called when the tween ends.</summary>
    public List<Action> OnEnd = [];
    /// <summary>Start and end opacity.</summary>
    public float mul_a;
    public float mul_b;
    /// <summary>Start and end position, or start and end scale.</summary>
    public Vector2 vec_a;
    public Vector2 vec_b;

    public override void Play()
    {
        anim ??= GetComponent<UIAnimationV2>();
        if (anim == null)
        {
            Log.Warning($"\"{Node.Name}\" has no {nameof(UIAnimationV2)} to play");
            return;
        }
        switch (style)
        {
            case AnimationStyle.POSITION: anim.Position(type, vec_a, vec_b, duration, Ended); break;
            case AnimationStyle.SCALE_UP: anim.ScaleUp(type, duration, Ended); break;
            case AnimationStyle.SCALE_DOWN: anim.ScaleDown(type, duration, Ended); break;
            case AnimationStyle.SCALE_BOUNCE: anim.ScaleBounce(type, duration, Ended); break;
            case AnimationStyle.SCALE_PRECISE: anim.Scale(type, duration, vec_a, vec_b, Ended); break;
            case AnimationStyle.CANVAS_ALPHA: anim.CanvasAlpha(type, mul_a, mul_b, duration, Ended); break;
            case AnimationStyle.SPRITE_ALPHA: anim.SpriteAlpha(type, mul_a, mul_b, duration, Ended); break;
        }
    }

    private void Ended()
    {
        foreach (Action response in OnEnd) response();
    }
}
