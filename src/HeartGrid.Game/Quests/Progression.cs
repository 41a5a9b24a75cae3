using Com.Tessary.FileReader;
using Com.Tessary.Singleton;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Progress;

namespace Com.Tessary.Progression;

/// <summary>
/// The quest engine: the table's rows, their stored states, and the bound checks that move each quest forward
/// (PENDING, IN_PROGRESS, COMPLETED, FINISHED), saving every change at once.
/// </summary>
public sealed class Progression : Singleton<Progression>
{
    public const string TablePath = "GameData/progression";
    public const string RecordsFile = "progression_records.json";

    /// <summary>Quest name to row, in table order.</summary>
    public readonly OrderedDictionary<string, ProgressData> progression = new(StringComparer.Ordinal);

    /// <summary>The stored states, in file order; records of rows no longer in the table stay.</summary>
    public List<ProgressRecord> records = [];

    /// <summary>Every start check in table order, then every completion check in table order.</summary>
    public readonly List<Action> CheckAllProgressions = [];

    public readonly List<Action<string>> OnEnter = [];
    public readonly List<Action<string>> OnComplete = [];
    public readonly List<Action<string>> OnFinish = [];

    private readonly Dictionary<string, ProgressRecord> _byName = new(StringComparer.Ordinal);
    // Changes made inside a pass are written once, when the outermost pass ends: one write per event, not per quest.
    private int _passes;
    private bool _unsaved;
    // Reward texts parsed once: the calls that name a function of the registry, in order.
    private readonly Dictionary<string, RewardCall[]> _rewards = new(StringComparer.Ordinal);

    public bool Initialized { get; private set; }

    protected override void Start()
    {
        if (!IsDuplicate) Init();
    }

    /// <summary>
    /// Loads the table and the records and binds the checks, then runs the first pass. Runs once: on the first
    /// frame, or earlier when a question comes before it (a scene that asks while it is being built).
    /// </summary>
    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
        LoadTable();
        foreach (ProgressData row in progression.Values) RegisterEntry(row.name, row.entry_point);
        foreach (ProgressData row in progression.Values) RegisterEvent(row.name, row.complete_condition);
        // New or dropped records and the first pass's moves go to the file in one write; a file that needs
        // neither is left as it is.
        _unsaved = LoadRecords();
        CheckAll();
    }

    /// <summary>
    /// Reads the records anew from the data folder, as a start reads them, and runs a pass: for a replay watched in
    /// a running game, whose battle must meet the quests (the tutorials among them) it was played with, and for the
    /// player's own once it ends.
    /// </summary>
    public void Reload()
    {
        if (!Initialized)
        {
            Init();
            return;
        }
        _unsaved = LoadRecords();
        CheckAll();
    }

    public void CheckAll()
    {
        _passes++;
        try
        {
            // The list never changes after Init; passes nest when a check finishes a quest.
            for (int i = 0; i < CheckAllProgressions.Count; i++) CheckAllProgressions[i]();
        }
        finally
        {
            _passes--;
            if (_passes == 0 && _unsaved) Save();
        }
    }

    /// <summary>Binds one start check; an empty condition starts the quest on the first pass.</summary>
    public void RegisterEntry(string quest, string? func) => CheckAllProgressions.Add(Check(quest, func, "entry_point", StartQuest));

    /// <summary>Binds one completion check; an empty condition completes a started quest on the next check.</summary>
    public void RegisterEvent(string quest, string? func) => CheckAllProgressions.Add(Check(quest, func, "complete_condition", Complete));

    public void StartQuest(string st)
    {
        ProgressRecord? record = Record(st);
        if (record is not { status: ProgressionState.PENDING } || !progression.ContainsKey(st)) return;
        record.status = ProgressionState.IN_PROGRESS;
        Raise(OnEnter, st);
        Changed();
    }

    public void Complete(string st)
    {
        ProgressRecord? record = Record(st);
        if (record is not { status: ProgressionState.IN_PROGRESS } || !progression.TryGetValue(st, out ProgressData? row)) return;
        record.status = ProgressionState.COMPLETED;
        Reward(row.complete_function);
        Raise(OnComplete, st);
        Changed();
        if (row.auto_finish) Finish(st);
    }

    public void Finish(string st)
    {
        ProgressRecord? record = Record(st);
        if (record is not { status: ProgressionState.COMPLETED } || !progression.TryGetValue(st, out ProgressData? row)) return;
        record.status = ProgressionState.FINISHED;
        Reward(row.reward_function);
        Raise(OnFinish, st);
        Changed();
        // Quests waiting on this one may start and complete now.
        CheckAll();
    }

    /// <summary>Runs a reward text: "Class FUNCTION argument" calls joined by ","; calls outside the registry do nothing.</summary>
    public void Reward(string? func)
    {
        if (string.IsNullOrWhiteSpace(func)) return;
        foreach (RewardCall call in Parse(func, null)) call.Run();
    }

    /// <summary>True when the quest is completed but not yet finished.</summary>
    public bool IsComplete(string nm)
    {
        Init();
        return Record(nm)?.status == ProgressionState.COMPLETED && progression.ContainsKey(nm);
    }

    public bool IsFinished(string nm)
    {
        Init();
        return Record(nm)?.status == ProgressionState.FINISHED && progression.ContainsKey(nm);
    }

    /// <summary>Starts, completes and finishes every quest in table order.</summary>
    public void UnlockAll()
    {
        Init();
        foreach (string name in progression.Keys.ToArray())
        {
            Log.Info(name);
            StartQuest(name);
            Complete(name);
            Finish(name);
        }
    }

    /// <summary>Finished quests whose name holds "tut" go back to completed, so the tutorials play again.</summary>
    public void ReopenTutorials()
    {
        Init();
        bool changed = false;
        foreach (ProgressRecord record in records)
        {
            if (record.status != ProgressionState.FINISHED || !record.name.Contains("tut", StringComparison.Ordinal)) continue;
            record.status = ProgressionState.COMPLETED;
            changed = true;
        }
        if (changed) Save();
    }

    /// <summary>Writes every record to "progression_records.json", atomically.</summary>
    public void Save()
    {
        _unsaved = false;
        xmlReader.SaveAsJson(RecordsFile, records);
    }

    private void Changed()
    {
        if (_passes > 0) _unsaved = true;
        else Save();
    }

    private ProgressRecord? Record(string nm) => _byName.GetValueOrDefault(nm);

    private static void Raise(List<Action<string>> listeners, string st)
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i](st);
    }

    private void LoadTable()
    {
        List<ProgressData?>? rows = Content.LoadJson<List<ProgressData?>>(TablePath);
        if (rows == null)
        {
            Log.Error($"the quest table \"{TablePath}\" could not be loaded; no quest or achievement can be earned");
            return;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            ProgressData? row = rows[i];
            if (row == null || string.IsNullOrEmpty(row.name))
            {
                Log.Error($"quest table row {i + 1} has no name and is left out");
                continue;
            }
            if (!progression.TryAdd(row.name, row))
            {
                Log.Error($"quest table row {i + 1} repeats the name \"{row.name}\" and is left out");
                continue;
            }
            WarnOneLanguage(row, "name_text", row.name_text);
            WarnOneLanguage(row, "desc", row.desc);
            Parse(row.complete_function, row.name);
            Parse(row.reward_function, row.name);
        }
    }

    private static void WarnOneLanguage(ProgressData row, string field, string? text)
    {
        if (!string.IsNullOrEmpty(text) && !text.Contains(',', StringComparison.Ordinal))
            Log.Warning($"quest \"{row.name}\": {field} \"{text}\" has no \",\" before a Chinese part; it shows in both languages");
    }

    // True when the records differ from the file: a record left out, added, or no file at all.
    private bool LoadRecords()
    {
        List<ProgressRecord?>? loaded = null;
        xmlReader.ReadJson(RecordsFile, ref loaded);
        records = [];
        _byName.Clear();
        int repeats = 0;
        if (loaded != null)
        {
            for (int row = 0; row < loaded.Count; row++)
            {
                ProgressRecord? record = loaded[row];
                if (record is not { name.Length: > 0 } || !Enum.IsDefined(record.status))
                    Log.Warning($"\"{RecordsFile}\", row {row}: a record without a name or with an unknown state is left out");
                else if (_byName.TryAdd(record.name, record)) records.Add(record);
                else repeats++;
            }
        }
        // Only the first record of a name was ever read; the others only grew the file at every save.
        if (repeats > 0) Log.Warning($"\"{RecordsFile}\": {repeats} records repeat a name before them and are left out");
        bool changed = loaded == null || records.Count != loaded.Count;
        foreach (string name in progression.Keys)
        {
            if (_byName.ContainsKey(name)) continue;
            var fresh = new ProgressRecord { name = name, status = ProgressionState.PENDING };
            records.Add(fresh);
            _byName.Add(name, fresh);
            changed = true;
        }
        return changed;
    }

    private Action Check(string quest, string? func, string field, Action<string> then)
    {
        if (string.IsNullOrWhiteSpace(func)) return () => then(quest);
        string[] words = func.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!ProgressionEvents.Catalogue.TryGetValue(words[0], out Func<string, bool>? condition) || words.Length != 2)
        {
            Log.Error($"quest \"{quest}\": {field} \"{func}\" is not a condition of the catalogue ({string.Join(", ", ProgressionEvents.Catalogue.Keys)} with one argument); it never holds");
            return static () => { };
        }
        string argument = words[1];
        return () =>
        {
            if (condition(argument)) then(quest);
        };
    }

    private RewardCall[] Parse(string? func, string? quest)
    {
        if (string.IsNullOrWhiteSpace(func)) return [];
        if (_rewards.TryGetValue(func, out RewardCall[]? known)) return known;
        var calls = new List<RewardCall>();
        foreach (string part in func.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 3 && ProgressionRewards.Catalogue.TryGetValue((words[0], words[1]), out Action<string>? reward))
                calls.Add(new RewardCall(reward, words[2]));
            else
                Log.Error($"{(quest == null ? "reward" : $"quest \"{quest}\": reward")} \"{part}\" is not a reward of the catalogue ({string.Join(", ", ProgressionRewards.Catalogue.Keys.Select(static k => k.Item1 + " " + k.Item2))} with one argument); it does nothing");
        }
        RewardCall[] bound = [.. calls];
        _rewards[func] = bound;
        return bound;
    }
}
