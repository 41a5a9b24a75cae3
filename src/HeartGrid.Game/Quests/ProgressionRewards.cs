using System.Collections.Frozen;
using Com.Tessary.Progression;
using HeartGrid.Battle;

namespace HeartGrid.Progress;

/// <summary>The rewards a quest row may name, and the report of a feat from gameplay.</summary>
public static class ProgressionRewards
{
    /// <summary>
    /// Every reward a row can name, by (class, function). Rows reach only these: nothing else of the game can be
    /// called from a data file.
    /// </summary>
    public static readonly FrozenDictionary<(string, string), Action<string>> Catalogue =
        new Dictionary<(string, string), Action<string>>
        {
            [(nameof(ProgressionRewards), nameof(UNLOCK_CHAR))] = UNLOCK_CHAR,
            [(nameof(ProgressionRewards), nameof(POP_REWARD))] = POP_REWARD,
            [(nameof(ProgressionRewards), nameof(MANUAL_RESOLVE))] = MANUAL_RESOLVE,
        }.ToFrozenDictionary();

    /// <summary>Shows the panel that presents a character just gained, where a screen has one.</summary>
    public static Action<string> PresentCharacter = static name =>
    {
        if (NewCharacterPanel.HasLive) NewCharacterPanel.instance!.Present(name);
    };

    /// <summary>The character becomes owned; away from the screens that hold the roster, straight into the record.</summary>
    public static void UNLOCK_CHAR(string str)
    {
        if (TeamInstance.HasLive)
        {
            TeamInstance.instance!.Unlock(str);
            return;
        }
        if (TeamInstance.Unlocked(str)) return;
        TeamInstance.UnlockedChar.Add(str);
        NetworkManager.SaveLocal();
    }

    /// <summary>Presents a character just gained, with the sound "greeting".</summary>
    public static void POP_REWARD(string str)
    {
        PresentCharacter(str);
        BattleSeams.PlaySound("greeting");
    }

    /// <summary>
    /// A feat happened: when its quest waits completed, it finishes (paying its reward), a notice shows its title and
    /// description, and "achv" plays. Any other state shows and plays nothing, so a feat reported every frame costs
    /// nothing once earned, and nothing before its quest is ready.
    /// </summary>
    public static void MANUAL_RESOLVE(string str)
    {
        Progression? quests = Progression.HasLive ? Progression.instance : null;
        if (quests == null || !quests.IsComplete(str)) return;
        ProgressData row = quests.progression[str];
        ProgressionPrompt.instance?.Show(new ShowBundle(row.GetName(), row.GetDesc()));
        quests.Finish(str);
        BattleSeams.PlaySound("achv");
    }
}
