using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>Removes its object after delay seconds of game time; a delay of 0 keeps it until asked.</summary>
public sealed class DestroyByTime : Component
{
    public float delay;
    /// <summary>Start the countdown when created.</summary>
    public bool start = true;

    // Made with the component, not in its first life: a pooled effect warmed ahead counts down without allocating.
    private readonly Action _destroy;

    public DestroyByTime() => _destroy = Destroy;

    protected override void Awake()
    {
        if (start && delay != 0) Invoke(_destroy, delay);
    }

    public void StartDestroy()
    {
        if (delay == 0) Destroy();
        else Invoke(_destroy, delay);
    }

    public void Destroy() => Destroy(Node);

    protected override bool Renewable => true;

    protected override void Renew(Component fresh)
    {
        var built = (DestroyByTime)fresh;
        delay = built.delay;
        start = built.start;
    }
}
