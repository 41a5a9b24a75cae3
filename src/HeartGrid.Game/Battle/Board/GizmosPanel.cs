using Com.Tessary.ColorDB;
using Com.Tessary.EventSO;
using Com.Tessary.Singleton;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Services;

/// <summary>
/// The overlay of board squares the selection affects: a selected healer, god, defender, human or purple heart lights
/// its square and its neighbours in its colour; a selection of several squares lights them in white.
/// </summary>
public sealed class GizmosPanel : Singleton<GizmosPanel>
{
    /// <summary>Types whose effect reaches the neighbouring squares.</summary>
    private static readonly HashSet<string> Reaching = ["health", "god", "def", "human", "purple_heart"];

    private static readonly string[] Listened =
        ["OnDelete", "on_exit_build", "on_mouse_cancel", "on_select_changed", "on_mouse_out_bound", "on_building_changed_pos"];

    /// <summary>One highlight per square, at index x + y × board width.</summary>
    public List<Image> images = [];

    /// <summary>The overlay's opacity, faded by the "show" and "hide" states.</summary>
    public CanvasGroup? anim;

    /// <summary>Seconds of the "show" and "hide" fades, on real time.</summary>
    public float fade = 0.2f;

    /// <summary>"show" or "hide": the state last played.</summary>
    public string State { get; private set; } = "hide";

    private bool[] _present = [];
    private int _width;
    private float _from, _to = 1, _t = 1;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        foreach (string name in Listened) Channels.Void(name).OnEventRaised += Refresh;
    }

    protected override void OnDestroy()
    {
        foreach (string name in Listened) Channels.Void(name).OnEventRaised -= Refresh;
    }

    /// <summary>Makes every square's highlight present, then removes those of squares that are no squares.</summary>
    public void ReadMap(MapData mp)
    {
        _width = Math.Max(1, mp.Width);
        _present = new bool[images.Count];
        for (int i = 0; i < images.Count; i++) _present[i] = mp.At(i % _width, i / _width) != MapData.Void;
        HideAll();
    }

    public void Show(int x, int y, Color col)
    {
        int i = x + y * _width;
        if (x < 0 || x >= _width || i < 0 || i >= _present.Length || !_present[i]) return;
        images[i].Color = col;
        images[i].Node.SetActive(true);
    }

    public void Hide(int x, int y)
    {
        int i = x + y * _width;
        if (x >= 0 && x < _width && i >= 0 && i < images.Count) images[i].Node.SetActive(false);
    }

    public void HideAll()
    {
        foreach (Image image in images) image.Node.SetActive(false);
    }

    public void Refresh()
    {
        HideAll();
        List<(int x, int y)> selected = GridLayout.current_selected;
        if (selected.Count != 1)
        {
            foreach ((int x, int y) in selected) Show(x, y, Color.White);
            return;
        }
        GridLayout? grid = GridLayout.instance;
        (int sx, int sy) = selected[0];
        if (grid == null || !grid.OnBoard(sx, sy)) return;
        string type = GridLayout.map[sx, sy].type;
        if (!Reaching.Contains(type)) return;
        Color col = ColorPicker.colors.TryGetValue(type, out Color c) ? c : Color.White;
        foreach (Obj o in grid.SelectNeighbor(sx, sy)) Show(o.x, o.y, col);
    }

    /// <summary>Plays "show" from its start, or jumps to its end.</summary>
    public void ShowAnim(bool play)
    {
        State = "show";
        Fade(0, 1, play);
    }

    public void HideAnim()
    {
        if (State != "show") return;
        State = "hide";
        Fade(1, 0, true);
    }

    private void Fade(float from, float to, bool play)
    {
        (_from, _to, _t) = (from, to, play ? 0 : 1);
        anim?.Alpha = play ? from : to;
    }

    protected override void Update()
    {
        if (_t >= 1 || anim == null) return;
        _t = Math.Min(1, _t + GameTime.UnscaledDeltaTime / fade);
        anim.Alpha = _from + (_to - _from) * _t;
    }
}
