using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>Looks at the end of a battle without playing to it: on the first frame the battle ends with the asked result.</summary>
public sealed class EndRehearsal : Component
{
    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        GridLayout? grid = GridLayout.instance;
        if (grid == null || GridLayout.end) return;
        grid.End(LaunchOptions.End == "win" ? EndResult.WIN : EndResult.LOSE);
    }
}
