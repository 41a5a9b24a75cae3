namespace HeartGrid.Engine.UI;

/// <summary>The menu kit: finds pop-ups by name, opens and closes them, and knows which are open, newest last.</summary>
public static class Popups
{
    // Every live pop-up of a name, oldest first: the newest serves, and an older one serves again once it is gone.
    private static readonly Dictionary<string, List<Popup>> ByName = new(StringComparer.Ordinal);
    private static readonly List<Popup> OpenStack = [];

    /// <summary>The pop-up opened last that is still open, or null.</summary>
    public static Popup? Top => OpenStack.Count > 0 ? OpenStack[^1] : null;

    public static int OpenCount => OpenStack.Count;

    /// <summary>Opens the pop-up of this name; false, with an error line, when there is none.</summary>
    public static bool Open(string name)
    {
        if (Find(name) is Popup popup)
        {
            popup.Open();
            return true;
        }
        Diagnostics.Log.Error($"no pop-up named \"{name}\" to open");
        return false;
    }

    public static void Close(string name) => Find(name)?.Close();

    /// <summary>Closes the newest open pop-up; false when none is open.</summary>
    public static bool CloseTop()
    {
        Popup? top = Top;
        top?.Close();
        return top != null;
    }

    public static bool IsShown(string name) => Find(name)?.IsShown ?? false;

    /// <summary>The live pop-up of this name, or null.</summary>
    public static Popup? Find(string name)
    {
        if (!ByName.TryGetValue(name, out List<Popup>? all)) return null;
        for (int i = all.Count - 1; i >= 0; i--)
            if (Scene.Component.IsAlive(all[i])) return all[i];
        return null;
    }

    /// <summary>Whether a node lies inside the newest open pop-up, or no pop-up is open at all.</summary>
    public static bool IsOnTop(Scene.Node node)
    {
        Popup? top = Top;
        if (top == null) return true;
        for (Scene.Node? n = node; n != null; n = n.Parent)
            if (n == top.Node) return true;
        return false;
    }

    internal static bool IsOpen(Popup popup) => OpenStack.Contains(popup);

    internal static void Register(Popup popup)
    {
        if (!ByName.TryGetValue(popup.Node.Name, out List<Popup>? all)) ByName[popup.Node.Name] = all = [];
        all.Add(popup);
    }

    internal static void Unregister(Popup popup)
    {
        OpenStack.Remove(popup);
        foreach (List<Popup> all in ByName.Values) all.Remove(popup);
    }

    internal static void Push(Popup popup)
    {
        OpenStack.Remove(popup);
        OpenStack.Add(popup);
    }

    internal static bool Pop(Popup popup) => OpenStack.Remove(popup);

    /// <summary>Forgets every pop-up; part of a runtime reset.</summary>
    internal static void Reset()
    {
        ByName.Clear();
        OpenStack.Clear();
    }
}
