using System.Numerics;
using Com.Tessary.Singleton;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace Com.Tessary.DmgPop;

/// <summary>A pool of floating number texts; a text goes back to the pool when its float-up animation ends.</summary>
public sealed class PopText : Singleton<PopText>
{
    /// <summary>The most text objects the pool ever creates.</summary>
    public int max_count = 600;
    /// <summary>One floating text: a label, a "crit" child and a float-up animation that ends in <see cref="TextDestroy.Destroy"/>.</summary>
    public Template? num_text;
    public Node? grid;
    public Vector3 hide_pos;
    /// <summary>Every text object the pool has created.</summary>
    public Dictionary<Node, Node> active_dic = [];
    /// <summary>Texts free for reuse, last in first out.</summary>
    public List<Node> released_list = [];

    protected override void Start()
    {
        // Every text comes back here, so the list never grows in a battle. Built ahead and handed back at once, so
        // every one is free from the first frame.
        released_list.EnsureCapacity(max_count);
        for (int i = 0; i < max_count; i++) Aquire(hide_pos);
        foreach (Node text in active_dic.Keys)
            if (text.GetComponent<TextDestroy>() is { } destroy) Release(destroy);
    }

    public Node? Aquire(Vector3 pos)
    {
        Node obj;
        if (released_list.Count > 0)
        {
            obj = released_list[^1];
            released_list.RemoveAt(released_list.Count - 1);
        }
        else if (active_dic.Count >= max_count)
        {
            return null;
        }
        else if (num_text == null)
        {
            Log.Error("PopText has no text template");
            return null;
        }
        else
        {
            obj = Runtime.Instantiate(num_text, grid);
        }
        obj.WorldPosition = new Vector2(pos.X, pos.Y);
        obj.Z = pos.Z;
        active_dic[obj] = obj;
        Label(obj)?.Enabled = true;
        return obj;
    }

    public void Release(TextDestroy des)
    {
        Node obj = des.Node;
        // A text released twice would later be handed out to two callers at once.
        if (released_list.Contains(obj)) return;
        Label(obj)?.Enabled = false;
        obj.Find("crit")?.SetActive(false);
        released_list.Add(obj);
    }

    /// <summary>A floating text, or null for an empty text or an exhausted pool; the caller starts its float-up.</summary>
    public Node? Text(string text, float text_size, Vector3 pos, HeartGrid.Engine.Color col, bool is_crit)
    {
        if (text == "") return null;
        Node? obj = Aquire(pos);
        if (obj == null) return null;
        if (is_crit) obj.Find("crit")?.SetActive(true);
        Text? label = Label(obj);
        if (label != null)
        {
            label.Value = text;
            label.FontSize = text_size;
            label.Color = col;
        }
        return obj;
    }

    public void ClearAll()
    {
        active_dic.Clear();
        released_list.Clear();
    }

    private static Text? Label(Node obj) => obj.GetComponent<Text>();
}
