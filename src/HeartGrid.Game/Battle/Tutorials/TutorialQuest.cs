using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Controls;

/// <summary>
/// Opens a tutorial prompt when its quest waits completed and the step before it is finished, once the battle has
/// run unpaused for a moment; so the table's order of tutorial quests is the order of the prompts.
/// </summary>
public sealed class TutorialQuest : Component
{
    /// <summary>The quest this prompt teaches; closing the prompt finishes it.</summary>
    public string quest = "";
    /// <summary>The tutorial step that must be finished first; empty for none.</summary>
    public string after = "";
    public TutorialStar? star;
    /// <summary>Seconds of real time the battle runs unpaused before the prompt opens.</summary>
    public float delay = 0.6f;

    private float _waited;

    protected override void Update()
    {
        if (!Due())
        {
            _waited = 0;
            return;
        }
        _waited += GameTime.UnscaledDeltaTime;
        if (_waited < delay) return;
        _waited = 0;
        star?.Begin();
    }

    private bool Due()
    {
        if (GameManager.pause || GridLayout.end || !Progression.HasLive) return false;
        Progression quests = Progression.instance!;
        return quests.IsComplete(quest) && (after.Length == 0 || quests.IsFinished(after));
    }
}
