using System.Numerics;

namespace HeartGrid.Services;

/// <summary>The decaying shake of the two shake components: an offset from a point inside the unit sphere times the intensity.</summary>
public struct ShakeMotion(float decay, float intensity)
{
    public float shake_decay = decay;
    public float shake_intensity = intensity;
    public float current;

    public void Start() => current = HeartGrid.Presentation.Motion.Reduced ? 0 : shake_intensity;

    /// <summary>This frame's offset from the rest position; zero once the shake has died out.</summary>
    public Vector2 Step()
    {
        if (current <= 0) return Vector2.Zero;
        Vector2 offset = InsideUnitSphere() * current;
        current -= shake_decay;
        return offset;
    }

    // A look, not a rule: drawing from the battle's seeded source would shift every later draw of a replay.
    private static Vector2 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Side(), Side(), Side());
            if (v.LengthSquared() <= 1) return new Vector2(v.X, v.Y);
        }
    }

    private static float Side() => Random.Shared.NextSingle() * 2 - 1;
}
