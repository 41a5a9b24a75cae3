using System.Collections;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Services;

/// <summary>An animation player with named states, each a routine the screen supplies; a new state stops the running one.</summary>
public sealed class AnimStates : Component
{
    public readonly Dictionary<string, Func<IEnumerator>> states = new(StringComparer.Ordinal);
    private Routine? _running;

    /// <summary>The state played last; empty before any.</summary>
    public string state { get; private set; } = "";

    public void Play(string name)
    {
        StopRoutine(_running);
        state = name;
        _running = states.TryGetValue(name, out Func<IEnumerator>? body) ? StartRoutine(body()) : null;
    }
}
