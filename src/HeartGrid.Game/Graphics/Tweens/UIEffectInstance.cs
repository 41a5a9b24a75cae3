using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>A playable preset on a scene object; the base plays nothing.</summary>
public class UIEffectInstance : Component, IEffect
{
    public virtual void Play() { }
}
