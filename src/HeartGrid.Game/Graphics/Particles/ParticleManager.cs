using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Services;

/// <summary>Starts and stops the particle effects below its scene object by number.</summary>
public sealed class ParticleManager : Component
{
    public List<ParticleEmitter> list = [];

    protected override void Awake()
    {
        list = [];
        Node.GetComponentsInChildren(list);
    }

    public void Play(int index)
    {
        if (index >= 0 && index < list.Count && !list[index].IsPlaying) list[index].Play();
    }

    public void Stop(int index)
    {
        if (index >= 0 && index < list.Count && list[index].IsPlaying) list[index].Stop();
    }
}
