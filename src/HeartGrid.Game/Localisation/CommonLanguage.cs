using System.Text;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;

namespace Com.Tessary.Language;

/// <summary>The current language and every text table, loaded together on the first use of either.</summary>
public static class CommonLanguage
{
    public const string path = "Language/";
    private static Dictionary<string, Dictionary<Language, Dictionary<string, string>>> _dics = new(StringComparer.Ordinal);
    private static Language _language = Language.CHS;
    private static bool _loaded;

    public static Language language
    {
        get
        {
            EnsureLoaded();
            return _language;
        }
        set
        {
            EnsureLoaded();
            _language = value;
        }
    }

    /// <summary>Table name -> language -> key -> text.</summary>
    public static Dictionary<string, Dictionary<Language, Dictionary<string, string>>> dics
    {
        get
        {
            EnsureLoaded();
            return _dics;
        }
    }

    /// <summary>
    /// Applies the save record's setting, whose order is the reverse of <see cref="Language"/>: 0 Chinese,
    /// 1 English; any other value leaves the language as it is.
    /// </summary>
    public static void FromSetting(int lang_setting)
    {
        if (lang_setting == 0) language = Language.CHS;
        else if (lang_setting == 1) language = Language.EN;
    }

    /// <summary>Applies a command-line choice, "en" or "zh"; anything else (or none) leaves the language as it is.</summary>
    public static void FromFlag(string? flag)
    {
        if (flag == "en") language = Language.EN;
        else if (flag == "zh") language = Language.CHS;
    }

    /// <summary>Reads one table. Columns headed by no language name, and a key's later rows, are left out with a warning.</summary>
    public static Dictionary<Language, Dictionary<string, string>>? GetDictionary(string path)
    {
        byte[]? bytes = Content.LoadBytes(path);
        if (bytes == null) return null;
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            Log.Error($"text table \"{path}\" is not UTF-8: {e.Message}");
            return null;
        }
        List<CsvRow> rows = CsvParser.Parse(text, path);
        var table = new Dictionary<Language, Dictionary<string, string>>();
        if (rows.Count == 0)
        {
            Log.Warning($"text table \"{path}\" has no header row");
            return table;
        }
        Language?[] columns = ReadHeader(rows[0], path, table);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int r = 1; r < rows.Count; r++)
        {
            CsvRow row = rows[r];
            if (row.Fields.Count != columns.Length)
            {
                Log.Warning($"{path} line {row.Line}: {row.Fields.Count} fields where the header has {columns.Length}; row skipped");
                continue;
            }
            string key = row.Fields[0];
            if (key.Length == 0)
            {
                Log.Warning($"{path} line {row.Line}: the key is empty; row skipped");
                continue;
            }
            if (!seen.TryAdd(key, row.Line))
            {
                Log.Warning($"{path} line {row.Line}: key \"{key}\" already stands on line {seen[key]}; the first is kept");
                continue;
            }
            for (int c = 1; c < columns.Length; c++)
                if (columns[c] is Language lg) table[lg][key] = row.Fields[c];
        }
        return table;
    }

    /// <summary>Forgets the tables and returns to the starting language; for tests.</summary>
    public static void Reset()
    {
        _dics = new(StringComparer.Ordinal);
        _language = Language.CHS;
        _loaded = false;
        LanguageExtension.ClearCache();
    }

    private static Language?[] ReadHeader(CsvRow header, string path, Dictionary<Language, Dictionary<string, string>> table)
    {
        var columns = new Language?[header.Fields.Count];
        for (int c = 1; c < columns.Length; c++)
        {
            string name = header.Fields[c];
            if (!Enum.GetNames<Language>().Contains(name))
            {
                Log.Warning($"{path}: column {c + 1} \"{name}\" is no language; ignored");
                continue;
            }
            Language lg = Enum.Parse<Language>(name);
            if (!table.TryAdd(lg, new Dictionary<string, string>(StringComparer.Ordinal)))
            {
                Log.Warning($"{path}: language \"{name}\" has a second column {c + 1}; ignored");
                continue;
            }
            columns[c] = lg;
        }
        return columns;
    }

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        foreach (string resource in Content.List(path, ".csv"))
        {
            var table = GetDictionary(resource);
            if (table != null) _dics[resource[(resource.LastIndexOf('/') + 1)..]] = table;
        }
    }
}
