using Com.Tessary.Singleton;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Controls;

/// <summary>A full-screen element that takes every pointer hit while shown, so nothing under it reacts.</summary>
public sealed class RaycastBlocker : Singleton<RaycastBlocker>
{
    public Node? panel;

    public void Block() => panel?.SetActive(true);

    public void Resume() => panel?.SetActive(false);
}
