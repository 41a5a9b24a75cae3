using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>Removes its object after delay seconds of game time; a delay of 0 keeps it until asked.</summary>
public sealed class DestroyByTime : Component
{
    public float delay;
    /// <summary>Start the countdown when created.</summary>
    public bool start = true;

    protected override void Awake()
    {
        if (start && delay != 0) Invoke(Destroy, delay);
    }

    public void StartDestroy()
    {
        if (delay == 0) Destroy();
        else Invoke(Destroy, delay);
    }

    public void Destroy() => Destroy(Node);
}
