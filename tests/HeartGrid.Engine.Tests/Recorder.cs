/*
 * Journals lifecycle calls under a tag, so tests can check their order across several components
 * sharing one list.
 */
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Tests;

/// <summary>A component that writes each lifecycle call it receives into a shared journal.</summary>
public sealed class Recorder(string tag, List<string> journal) : Component
{
    /// <summary>
    /// Runs after the journal entry, so whatever it causes is listed behind the update that caused
    /// it.
    /// </summary>
    public Action? OnUpdate { get; set; }

    public Action? OnLateUpdate { get; set; }

    protected override void Awake() => journal.Add(tag + ".Awake");
    protected override void OnEnable() => journal.Add(tag + ".OnEnable");
    protected override void Start() => journal.Add(tag + ".Start");
    protected override void Update()
    {
        journal.Add(tag + ".Update");
        OnUpdate?.Invoke();
    }
    protected override void LateUpdate()
    {
        journal.Add(tag + ".LateUpdate");
        OnLateUpdate?.Invoke();
    }
    protected override void OnDisable() => journal.Add(tag + ".OnDisable");
    protected override void OnDestroy() => journal.Add(tag + ".OnDestroy");
}
