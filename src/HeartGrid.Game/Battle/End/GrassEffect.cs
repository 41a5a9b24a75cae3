using System.Collections;
using System.Numerics;
using Com.Tessary.Singleton;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Events;

/// <summary>
/// The grass that covers the board at the end of a won battle, and the sun that rises over it. The ground reads the
/// cover from two shader values, "_GrassCenter" (a world point) and "_GrassRadius" (in board squares).
/// </summary>
public sealed class GrassEffect : Singleton<GrassEffect>
{
    public const string Center = "_GrassCenter";
    public const string Radius = "_GrassRadius";
    public const string SunParName = "SunPar";

    /// <summary>Seconds the cover takes to grow.</summary>
    public float time = 1;

    /// <summary>Seconds the sun takes to fade in.</summary>
    public float sun_time = 2;

    /// <summary>The cover's final radius.</summary>
    public float outter = 10;

    public bool is_hiding;

    private readonly List<ParticleEmitter> _suns = [];
    private readonly List<StarBullet> _stars = [];

    /// <summary>The whole cover at once around a point.</summary>
    public void Cover(Vector2 center)
    {
        ShaderGlobals.SetVector(Center, center);
        ShaderGlobals.SetFloat(Radius, outter);
        is_hiding = false;
        SetSunAlpha(0);
    }

    public void Hide()
    {
        is_hiding = true;
        ShaderGlobals.SetFloat(Radius, 0);
        SetSunAlpha(0);
    }

    /// <summary>Grows the cover from a point on real time.</summary>
    public IEnumerator CoverAnim(Vector2 center)
    {
        ShaderGlobals.SetVector(Center, center);
        is_hiding = false;
        float elapsed = 0;
        while (elapsed < time)
        {
            ShaderGlobals.SetFloat(Radius, outter * elapsed / time);
            yield return null;
            elapsed += GameTime.UnscaledDeltaTime;
        }
        ShaderGlobals.SetFloat(Radius, outter);
        yield return null;
    }

    /// <summary>Fades the sun in on real time, its particles playing and its shooting stars set off.</summary>
    public IEnumerator SunAnim()
    {
        CanvasGroup? group = SunGroup();
        if (group != null)
        {
            group.Alpha = 0;
            group.Node.SetActive(true);
            _suns.Clear();
            group.Node.GetComponentsInChildren(_suns);
            foreach (ParticleEmitter p in _suns) p.Play();
            _stars.Clear();
            group.Node.GetComponentsInChildren(_stars);
            foreach (StarBullet s in _stars) s.Enabled = true;
        }
        float elapsed = 0;
        while (elapsed < sun_time)
        {
            if (group != null) group.Alpha = elapsed / sun_time;
            yield return null;
            elapsed += GameTime.UnscaledDeltaTime;
        }
        if (group != null) group.Alpha = 1;
    }

    /// <summary>Stops the sun's particles; the sun itself stays until the board is drawn anew.</summary>
    public void StopSun()
    {
        CanvasGroup? group = SunGroup();
        if (group == null) return;
        _suns.Clear();
        group.Node.GetComponentsInChildren(_suns);
        foreach (ParticleEmitter p in _suns) p.Stop();
    }

    // The sun's object is shown only while it can be seen, so its particles and stars cost nothing in a battle.
    private void SetSunAlpha(float alpha)
    {
        CanvasGroup? group = SunGroup();
        if (group == null) return;
        group.Alpha = alpha;
        group.Node.SetActive(alpha > 0 || !is_hiding);
    }

    private static CanvasGroup? SunGroup()
    {
        foreach (Node root in Runtime.RootNodes)
        {
            Node? found = root.Name == SunParName ? root : root.FindDeep(SunParName);
            if (found != null) return found.GetComponent<CanvasGroup>();
        }
        return null;
    }
}
