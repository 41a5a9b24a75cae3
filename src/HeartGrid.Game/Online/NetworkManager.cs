using Com.Tessary.FileReader;
using Com.Tessary.Language;
using Com.Tessary.Singleton;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Services;

namespace HeartGrid.Progress;

/// <summary>Holds the save record and keeps "name.json" in step with it; its online half is the leaderboard client.</summary>
public sealed partial class NetworkManager : Singleton<NetworkManager>
{
    public const string FileName = "name.json";

    /// <summary>The current record; the meta game and the battle change it in place, then save.</summary>
    public static SaveData point = new();

    /// <summary>The parts of generated player names; null when the table could not be loaded.</summary>
    public NameUsageTable? name_table;

    /// <summary>The player's identifier; setting it does not save.</summary>
    public static string? Guid
    {
        get => point.profile.guid;
        set => point.profile.guid = value;
    }

    protected override void Awake()
    {
        base.Awake();
        LoadLocal();
        name_table = NameUsageTable.Load();
        if (string.IsNullOrEmpty(Guid))
        {
            Guid = System.Guid.NewGuid().ToString("D");
            SetGuid(Guid);
        }
        if (!string.IsNullOrEmpty(LaunchOptions.Leaderboard)) UseService(LaunchOptions.Leaderboard);
        StartQueueRunner();
        StartRoutine(RetryDaily());
        CommonLanguage.FromSetting(point.lang_setting);
    }

    /// <summary>Replaces the record with the file's; a missing or unusable file gives a new record, saved at once.</summary>
    public static void LoadLocal()
    {
        SaveData? loaded = null;
        xmlReader.ReadJson(FileName, ref loaded);
        if (loaded != null)
        {
            point = loaded;
            string dropped = point.Clean();
            if (dropped.Length == 0) return;
            Log.Warning($"\"{FileName}\": unusable entries dropped ({dropped}); the cleaned record is saved");
            SaveLocal();
            return;
        }
        point = new SaveData();
        if (LaunchOptions.NewRecordLanguage is int lang) point.lang_setting = lang;
        SaveLocal();
    }

    /// <summary>Writes the whole record; a failed write is logged and retried by the next save.</summary>
    public static void SaveLocal() => xmlReader.SaveAsJson(FileName, point);

    /// <summary>Saves after the caller stored a new identifier through <see cref="Guid"/>; the empty text saves nothing.</summary>
    public static void SetGuid(string? n)
    {
        if (!string.IsNullOrEmpty(n)) SaveLocal();
    }

    /// <summary>Stores the language drop-down's index (0 Chinese, 1 English) and saves.</summary>
    public void SetLang(int lang)
    {
        point.lang_setting = lang;
        SaveLocal();
    }
}
