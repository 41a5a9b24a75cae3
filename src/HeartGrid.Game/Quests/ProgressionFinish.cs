using Com.Tessary.Progression;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Progress;

/// <summary>A control that finishes one quest, such as a tutorial prompt's close.</summary>
public sealed class ProgressionFinish : Component
{
    public string st = "";

    public void Finish() => Progression.instance?.Finish(st);
}
