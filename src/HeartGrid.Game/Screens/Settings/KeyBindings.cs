using HeartGrid.Engine.Input;

namespace HeartGrid.Services;

/// <summary>
/// The battle's actions that the player may put on other keys, kept by name in "settings.json". A key serves one
/// action at most, and the keys that menus, the palette and screenshots own are never given away. The battle reads
/// each action on its key out of the box; the player's keys are turned into those as each frame's input is taken
/// (<see cref="Translate"/>), so a replay holds the same keys whichever keys its player chose.
/// </summary>
public static class KeyBindings
{
    public const string NextWave = "next_wave", Upgrade = "upgrade", Sell = "sell", Merge = "merge", Cycle = "cycle",
        Abilities = "abilities", Forecast = "forecast", Pause = "pause", Help = "help";

    /// <summary>Every action in the order Settings and the help list them, with its key out of the box.</summary>
    public static readonly IReadOnlyList<(string Action, Key Key)> Defaults =
    [
        (NextWave, Key.Space), (Upgrade, Key.U), (Sell, Key.X), (Merge, Key.M), (Cycle, Key.Tab),
        (Abilities, Key.L), (Forecast, Key.F), (Pause, Key.P), (Help, Key.H),
    ];

    /// <summary>Keys with a fixed meaning everywhere: Esc backs out, Enter chooses, digits pick, arrows move, F12 saves a screenshot.</summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key>
    {
        Key.Escape, Key.Enter, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.F1, Key.F12, Key.Shift, Key.Plus, Key.Minus, Key.Backspace, Key.R, Key.N,
    };

    /// <summary>The key of an action now: the player's choice when it is one this game can use, else the default.</summary>
    public static Key KeyOf(string action)
    {
        return GameSettings.Current.keys.TryGetValue(action, out string? name) && Usable(name) is Key chosen ? chosen : Default(action);
    }

    /// <summary>The action's key out of the box: the key the battle reads it on.</summary>
    public static Key Default(string action)
    {
        // By index: a foreach over the list's interface would allocate its enumerator, and the battle asks every frame.
        for (int i = 0; i < Defaults.Count; i++)
            if (Defaults[i].Action == action) return Defaults[i].Key;
        throw new ArgumentException($"\"{action}\" is no battle action", nameof(action));
    }

    /// <summary>Whether the action was asked for this frame.</summary>
    public static bool WasPressed(string action) => Keyboard.WasPressed(Default(action));

    /// <summary>
    /// Rewrites this frame's keys as the battle reads them: each action's default key stands pressed or held
    /// exactly when the player's key for it is; every other key stays as it is.
    /// </summary>
    public static void Translate()
    {
        if (GameSettings.Current.keys.Count == 0) return;
        (ulong pressed, ulong held) = (Keyboard.PressedMask, Keyboard.HeldMask);
        (ulong p, ulong h) = (pressed, held);
        for (int i = 0; i < Defaults.Count; i++)
        {
            ulong bit = 1UL << (int)Defaults[i].Key;
            p &= ~bit;
            h &= ~bit;
        }
        for (int i = 0; i < Defaults.Count; i++)
        {
            (string action, Key key) = Defaults[i];
            ulong chosen = 1UL << (int)KeyOf(action), bit = 1UL << (int)key;
            if ((pressed & chosen) != 0) p |= bit;
            if ((held & chosen) != 0) h |= bit;
        }
        Keyboard.SetFrame(p, h);
    }

    /// <summary>
    /// Puts an action on a key and saves it, or gives the text key of the refusal: a key with a fixed meaning
    /// ("key_reserved"), or one another action holds ("key_taken"). Null when the key was given.
    /// </summary>
    public static string? Rebind(string action, Key key)
    {
        if (Reserved.Contains(key)) return "key_reserved";
        foreach ((string other, _) in Defaults)
            if (other != action && KeyOf(other) == key) return "key_taken";
        GameSettings settings = GameSettings.Current;
        settings.keys[action] = key.ToString();
        settings.Save();
        return null;
    }

    /// <summary>Puts every action back on its key out of the box.</summary>
    public static void Restore()
    {
        GameSettings.Current.keys.Clear();
        GameSettings.Current.Save();
    }

    /// <summary>
    /// The actions' keys as a hand-edited file gives them, cleaned: unknown actions and unknown or reserved keys are
    /// dropped, and of two actions on one key the moved one goes back to its default, so each keeps a key of its own.
    /// </summary>
    public static Dictionary<string, string> Clean(Dictionary<string, string>? stored)
    {
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        if (stored == null) return kept;
        foreach ((string action, Key key) in Defaults)
            if (stored.TryGetValue(action, out string? name) && Usable(name) is Key chosen && chosen != key) kept[action] = chosen.ToString();
        while (Clash(kept) is string moved) kept.Remove(moved);
        return kept;
    }

    // An action moved onto a key that another action also has, or null when every key serves one action.
    private static string? Clash(Dictionary<string, string> moved)
    {
        var owner = new Dictionary<Key, string>();
        foreach ((string action, Key key) in Defaults)
        {
            Key k = moved.TryGetValue(action, out string? name) ? Enum.Parse<Key>(name) : key;
            if (!owner.TryAdd(k, action)) return moved.ContainsKey(action) ? action : owner[k];
        }
        return null;
    }

    /// <summary>A key's name as the help and Settings show it: words in the current language, a letter as itself.</summary>
    public static string Name(Key key)
    {
        if (key is not (Key.Space or Key.Tab or Key.Delete)) return key.ToString();
        string word = "key_" + key;
        return Com.Tessary.Language.LanguageExtension.Localize(word, "Common");
    }

    private static Key? Usable(string? name) =>
        Enum.TryParse(name, ignoreCase: false, out Key key) && Enum.IsDefined(key) && !Reserved.Contains(key) ? key : null;
}
