using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// Drops of the poison rain: each time the named effect on this node starts, a row of drops falls across the board's
/// width onto its top row. They only decorate; the poison's ticks do the harm.
/// </summary>
public sealed class EventDrizzle : Component
{
    public const int Drops = 7;
    public float width;
    public Color tint;
    /// <summary>The pooled drop; a row of them is made ready with the scene, so a drizzle builds nothing.</summary>
    public Template? drop;
    private ParticleEmitter? _effect;
    private bool _was;

    protected override void Awake()
    {
        _effect = GetComponent<ParticleEmitter>();
        drop?.Warm(Drops);
        Node.Children.EnsureCapacity(Drops);
    }

    protected override void Update()
    {
        bool playing = _effect is { IsPlaying: true };
        if (playing && !_was) Fall();
        _was = playing;
    }

    private void Fall()
    {
        if (drop == null) return;
        for (int i = 0; i < Drops; i++)
        {
            Node node = Runtime.Instantiate(drop, Node);
            node.Position = new Vector2((i + 0.5f - Drops / 2f) * width / Drops, 260 + 60 * (i % 3));
            node.GetComponent<Image>()!.Color = tint;
        }
    }
}
