/*
 * Prepares the static state that menu code shares and records what that code sends out. Its
 * constructor runs after SaveTest's, drops the old singletons and channels, and points the battle
 * seams and a log sink at lists that the tests read. Dispose puts the seams back before the base
 * class deletes the data folder.
 */
using Com.Tessary.EventSO;
using HeartGrid.Battle;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Menus;

/// <summary>A fresh record and data folder, with the sounds, tips, feats and error lines the menus send recorded.</summary>
public abstract class MenuTest : SaveTest
{
    /// <summary>
    /// The seams are static and outlive a test, so their first values are kept here for Dispose to
    /// restore.
    /// </summary>
    private static readonly Action<string> DefaultPlaySound = BattleSeams.PlaySound;
    private static readonly Action<string> DefaultShowUserTip = BattleSeams.ShowUserTip;
    private static readonly Action<string> DefaultResolve = BattleSeams.Resolve;

    // Read before the first constructor replaces the seams (see BattleTest).
    static MenuTest()
    {
    }
    /// <summary>
    /// Kept in a field because RemoveSink needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    protected readonly List<string> Sounds = [];
    protected readonly List<string> Tips = [];
    protected readonly List<string> Feats = [];
    protected readonly List<string> Errors = [];
    protected readonly List<string> Warnings = [];

    protected MenuTest()
    {
        Channels.Reset();
        DungeonMaster.ResetInstance();
        TeamInstance.ResetInstance();
        Formatioin.ResetInstance();
        GameSettings.Reset();
        BattleSeams.PlaySound = Sounds.Add;
        BattleSeams.ShowUserTip = Tips.Add;
        BattleSeams.Resolve = Feats.Add;
        _sink = (level, line) =>
        {
            if (level == LogLevel.Error) Errors.Add(line);
            if (level == LogLevel.Warning) Warnings.Add(line);
        };
        Log.AddSink(_sink);
    }

    public override void Dispose()
    {
        Log.RemoveSink(_sink);
        BattleSeams.PlaySound = DefaultPlaySound;
        BattleSeams.ShowUserTip = DefaultShowUserTip;
        BattleSeams.Resolve = DefaultResolve;
        GameSettings.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Puts a new component on a root node of its own at each call, so a test should call it once
    /// per type and keep the result.
    /// </summary>
    protected static T Single<T>() where T : HeartGrid.Engine.Scene.Component, new()
    {
        var node = new HeartGrid.Engine.Scene.Node(typeof(T).Name);
        node.SetParent(null);
        return node.AddComponent<T>();
    }
}
