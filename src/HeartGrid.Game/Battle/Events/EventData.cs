using HeartGrid.Engine.Resources;

namespace HeartGrid.Events;

/// <summary>Display data of one event id: its buff icon and its small picture.</summary>
public sealed class EventData
{
    public string name = "";
    public Sprite? buff_sp;
    public Sprite? sp_sm;
}
