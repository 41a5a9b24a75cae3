using System.Numerics;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>A preset move by an offset from wherever the object stands, started by a scene event.</summary>
public sealed class UIPositionInstance : Component
{
    public Vector2 offset;
    /// <summary>The tweens to drive; the ones on this object when unset.</summary>
    public UIAnimationV2? anim;
    public CurveType type;
    public float duration;
    public List<Action> OnEnd = [];

    public void Play()
    {
        anim ??= GetComponent<UIAnimationV2>();
        if (anim == null)
        {
            Log.Warning($"\"{Node.Name}\" has no {nameof(UIAnimationV2)} to play");
            return;
        }
        Vector2 p = Node.WorldPosition;
        anim.Position(type, p, p + offset, duration, () =>
        {
            foreach (Action response in OnEnd) response();
        });
    }
}
