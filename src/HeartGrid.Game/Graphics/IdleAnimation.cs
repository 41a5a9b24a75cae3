using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>A gentle endless pulse of a node's scale and of its image's alpha, on real time.</summary>
public sealed class IdleAnimation : Component
{
    private float _baseAlpha = 1f;
    private Image? _image;

    /// <summary>Full cycles per second.</summary>
    public float Speed { get; set; } = 0.4f;

    /// <summary>Where in the cycle this node starts, 0..1, so neighbours move out of step.</summary>
    public float Phase { get; set; }

    /// <summary>Relative growth at the top of the pulse (0.05 = 5 %).</summary>
    public float ScaleAmplitude { get; set; }

    /// <summary>Share of the image's alpha taken away at the bottom of the pulse.</summary>
    public float AlphaAmplitude { get; set; }

    protected override void Start()
    {
        _image = GetComponent<Image>();
        if (_image != null) _baseAlpha = _image.Color.a;
    }

    protected override void Update()
    {
        float wave = Motion.Reduced ? 1 : 0.5f + 0.5f * MathF.Sin(((float)GameTime.UnscaledTime * Speed + Phase) * MathF.Tau);
        float scale = 1f + ScaleAmplitude * wave;
        Node.Scale = new(scale, scale);
        if (_image != null) _image.Color = _image.Color.WithAlpha(_baseAlpha * (1f - AlphaAmplitude * (1f - wave)));
    }
}
