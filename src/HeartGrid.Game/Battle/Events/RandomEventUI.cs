using Com.Tessary.Singleton;
using HeartGrid.Battle;

namespace HeartGrid.Events;

/// <summary>The forecast row: the events the next release of the wave lock will run, one button each.</summary>
public sealed class RandomEventUI : Singleton<RandomEventUI>
{
    /// <summary>The row's buttons, in order; events beyond their number are not shown.</summary>
    public List<DsRandomEventButton> buttons = [];

    private IReadOnlyList<EventInfo> _events = [];

    /// <summary>Receives the whole event cache after every configuration of the schedule.</summary>
    public void Present(IReadOnlyList<EventInfo> eve)
    {
        _events = eve;
        Refresh();
    }

    /// <summary>Shows the events of the wave the next release runs.</summary>
    public void Refresh()
    {
        int wave = GridLayout.waves, shown = 0;
        for (int i = 0; i < _events.Count && shown < buttons.Count; i++)
            if (_events[i].wave == wave) buttons[shown++].Display(_events[i]);
        for (int k = shown; k < buttons.Count; k++) buttons[k].Clear();
    }
}
