using HeartGrid.Engine.Scene;

namespace Com.Tessary.DmgPop;

/// <summary>Hands its floating text back to the pool; called by the text's animation when it ends.</summary>
public sealed class TextDestroy : Component
{
    public int id;

    public void Destroy() => PopText.instance?.Release(this);
}
