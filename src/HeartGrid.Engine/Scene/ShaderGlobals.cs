using System.Numerics;

namespace HeartGrid.Engine.Scene;

/// <summary>Named values that every drawn material may read, set by game code (the grass cover's centre and radius).</summary>
public static class ShaderGlobals
{
    private static readonly Dictionary<string, Vector4> Values = new(StringComparer.Ordinal);

    public static void SetFloat(string name, float value) => Values[name] = new Vector4(value, 0, 0, 0);

    public static void SetVector(string name, Vector2 value) => Values[name] = new Vector4(value, 0, 0);

    /// <summary>The value's first component; 0 when never set.</summary>
    public static float GetFloat(string name) => Values.TryGetValue(name, out Vector4 v) ? v.X : 0;

    /// <summary>The value's first two components; zero when never set.</summary>
    public static Vector2 GetVector(string name) => Values.TryGetValue(name, out Vector4 v) ? new Vector2(v.X, v.Y) : Vector2.Zero;

    public static void Clear() => Values.Clear();
}
