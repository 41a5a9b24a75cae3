namespace HeartGrid.Services;

/// <summary>A curve through keys in time order, cubic Hermite between neighbours, held flat beyond the first and last key.</summary>
public sealed class KeyframeCurve(params Keyframe[] keys)
{
    public IReadOnlyList<Keyframe> Keys { get; } = keys.OrderBy(k => k.time).ToArray();

    /// <summary>Falls from 1 to 0 at the middle and comes back to 1.</summary>
    public static KeyframeCurve DownUp() => new(new Keyframe(0, 1), new Keyframe(0.5f, 0), new Keyframe(1, 1));

    /// <summary>Rises from 0 to 1 at the middle and comes back to 0.</summary>
    public static KeyframeCurve UpDown() => new(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));

    public float Evaluate(float time)
    {
        if (Keys.Count == 0) return 0f;
        if (time <= Keys[0].time) return Keys[0].value;
        if (time >= Keys[^1].time) return Keys[^1].value;
        int i = 1;
        while (Keys[i].time < time) i++;
        Keyframe a = Keys[i - 1], b = Keys[i];
        float span = b.time - a.time;
        float t = (time - a.time) / span;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.value + (t3 - 2 * t2 + t) * span * a.outTangent
            + (-2 * t3 + 3 * t2) * b.value + (t3 - t2) * span * b.inTangent;
    }
}
