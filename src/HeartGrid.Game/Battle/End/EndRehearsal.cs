using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// Looks at the end of a battle without playing to it: on the first frame the battle ends with the asked result. A win
/// is one as the last wave gives it: every wave passed and the map won, so the panel offers the next map.
/// </summary>
public sealed class EndRehearsal : Component
{
    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        GridLayout? grid = GridLayout.instance;
        if (grid == null || GridLayout.end) return;
        if (LaunchOptions.End != "win")
        {
            grid.End(EndResult.LOSE);
            return;
        }
        GridLayout.percieve_wave = GridLayout.max_wave;
        grid.Win();
    }
}
