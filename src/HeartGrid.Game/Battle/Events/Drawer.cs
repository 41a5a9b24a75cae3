using HeartGrid.Battle;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Events;

/// <summary>Holds a unit reference for the scene; it has no behaviour.</summary>
public sealed class Drawer : Component
{
    public Obj? obj;
}
