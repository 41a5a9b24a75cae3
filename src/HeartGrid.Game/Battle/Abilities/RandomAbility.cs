using System.Globalization;
using Com.Tessary.EventSO;
using Com.Tessary.Language;
using Com.Tessary.Singleton;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Events;

/// <summary>
/// The battle's abilities and the level-up picker: up to three random learnable abilities, a description, and the
/// one place where a point is spent on a rank.
/// </summary>
public sealed class RandomAbility : Singleton<RandomAbility>
{
    public const int Offered = 3;

    /// <summary>The configured abilities in display order.</summary>
    public List<Ability> dic = [];
    public Node? grid;
    public Template? button;
    public ParticleEmitter? par;
    public ParticleEmitter? down_par;
    public Node? panel;
    public string current_select = "";
    public Text? desc;

    /// <summary>Raised after every successful learn.</summary>
    public VoidEventChannelSO on_up { get; } = Channels.Void("on_up");

    private readonly List<(float key, Ability ability)> _draw = [];

    protected override void Awake()
    {
        base.Awake();
        if (!IsDuplicate && dic.Count == 0) dic = AbilityTable.Create();
    }

    /// <summary>Whether the picker is shown.</summary>
    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>The first configured ability of this name in the battle screen's list, or null.</summary>
    public static Ability? Find(string nm)
    {
        List<Ability>? list = instance?.dic;
        if (list == null) return null;
        foreach (Ability a in list)
            if (a.name == nm) return a;
        return null;
    }

    /// <summary>Shows the picker with up to three random learnable abilities and pauses the game.</summary>
    public void OpenAndPopulate()
    {
        panel?.SetActive(true);
        if (grid != null)
        {
            Extension.ClearChild(grid);
            if (button != null)
                foreach (Ability a in RandomChoice())
                    Runtime.Instantiate(button, grid).GetComponent<RandomAbilityButton>()?.Display(a);
        }
        GameManager.Pause(this);
    }

    /// <summary>Up to three learnable abilities in a random order.</summary>
    public List<Ability> RandomChoice()
    {
        _draw.Clear();
        foreach (Ability a in dic)
            if (a.CanLearn() == 0) _draw.Add((Rng.Value, a));
        _draw.Sort(static (a, b) => a.key.CompareTo(b.key));
        var chosen = new List<Ability>(Offered);
        for (int i = 0; i < _draw.Count && i < Offered; i++) chosen.Add(_draw[i].ability);
        return chosen;
    }

    /// <summary>Selects an ability and shows its title, what it still needs, and its description.</summary>
    public void Select(string nm)
    {
        current_select = nm;
        Ability? ability = Find(nm);
        if (ability == null || desc == null) return;
        desc.Value = Describe(ability, (int)desc.FontSize);
    }

    /// <summary>Title, the prerequisite line while it is not met, and the description.</summary>
    public static string Describe(Ability ability, int fontSize)
    {
        string text = LanguageExtension.CapitalCHS(Localize(ability.name + "_name") + "\n", fontSize);
        if (ability.CanLearn() == 1) text += PrerequisiteLine(ability);
        return text + Localize(ability.desc);
    }

    /// <summary>"Requires prerequisite Lv.N (title)" and a line feed, with the rank and the ability the prerequisite names.</summary>
    public static string PrerequisiteLine(Ability ability)
    {
        string[] pieces = ability.prerequisite.Split('_');
        return Localize("preskill") + pieces[1] + " (" + Localize(pieces[0] + "_name") + ")\n";
    }

    public void Hide()
    {
        if (desc != null) desc.Value = "";
    }

    /// <summary>Spends a point on a rank of the named ability, or says why not.</summary>
    public void TryLearn(string st)
    {
        if (string.IsNullOrEmpty(st)) return;
        Ability? ability = Find(st);
        if (ability == null)
        {
            Log.Warning($"no configured ability \"{st}\" to learn");
            return;
        }
        if (GameManager.point <= 0)
        {
            Refuse("nopoint");
            return;
        }
        int code = ability.CanLearn();
        if (code != 0)
        {
            Refuse(code == 1 ? "noskill" : "noskill2");
            return;
        }
        GameManager.point -= 1;
        ability.rank += 1;
        ability.Learn();
        Log.Info($"learned ability {st} rank {ability.rank}");
        Celebrate(st);
        BattleSeams.PlaySound("level_up");
        BattleSeams.PlaySound("levelup");
        on_up.RaiseEvent();
    }

    /// <summary>Hides the picker and drops its pause; the game runs again unless something else holds it paused.</summary>
    public void Close()
    {
        panel?.SetActive(false);
        GameManager.Resume(this);
    }

    /// <summary>Every rank back to 0.</summary>
    public void Clear()
    {
        foreach (Ability a in dic) a.rank = 0;
    }

    private static void Refuse(string key)
    {
        BattleSeams.PlaySound("denied");
        BattleSeams.ShowUserTip(key);
    }

    private static void Celebrate(string nm)
    {
        string? effect = nm.Contains("netural", StringComparison.Ordinal) ? "AbilityLearnParGreen"
            : nm.Contains("iron", StringComparison.Ordinal) ? "AbilityLearnParGrey"
            : nm.Contains("money", StringComparison.Ordinal) ? "AbilityLearnParYellow"
            : null;
        if (effect == null) return;
        foreach (Node root in Runtime.RootNodes)
        {
            Node? found = root.Name == effect ? root : root.FindDeep(effect);
            if (found == null) continue;
            Burst(found.GetComponent<ParticleEmitter>());
            return;
        }
    }

    /// <summary>Plays a celebration effect, showing its object first: effects stay hidden, costing no frame, until they play.</summary>
    public static void Burst(ParticleEmitter? effect)
    {
        if (effect == null) return;
        effect.Node.SetActive(true);
        effect.Play();
    }

    private static string Localize(string key) => LanguageExtension.Localize(key, "Common");

    /// <summary>The rank out of the maximum, as the lists show it: "(2/5)".</summary>
    public static string RankOf(Ability ability) =>
        string.Format(CultureInfo.InvariantCulture, "({0}/{1})", ability.rank, ability.max_rank);
}
