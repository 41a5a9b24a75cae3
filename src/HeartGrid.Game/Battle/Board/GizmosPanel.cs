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
/// its square and its neighbours in its colour; a selection of several squares lights them in white. While a unit
/// is being placed it lights the free squares the unit may stand on.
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
    private bool[] _lit = [];
    private Color[] _col = [];
    private readonly List<Obj> _near = new(5);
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

    /// <summary>
    /// While a unit is being placed, the free squares it may stand on, in its colour; otherwise what the selection
    /// reaches. Raised every frame the build cursor moves, so each square is settled once rather than hidden and
    /// shown again.
    /// </summary>
    public void Refresh()
    {
        if (_lit.Length != images.Count) (_lit, _col) = (new bool[images.Count], new Color[images.Count]);
        Array.Clear(_lit);
        GridLayout? grid = GridLayout.instance;
        if (grid is { is_build: true } && GridLayout.current_sel is string building) Free(grid, Colour(building));
        else Reach(grid);
        for (int i = 0; i < images.Count; i++)
        {
            if (_lit[i]) Show(i % _width, i / _width, _col[i]);
            else images[i].Node.SetActive(false);
        }
    }

    private void Free(GridLayout grid, Color col)
    {
        for (int x = 0; x < grid.width; x++)
            for (int y = 0; y < grid.height; y++)
                if (grid.Buildable(x, y) && GridLayout.map[x, y].type == Obj.Null) Light(x, y, col);
    }

    private void Reach(GridLayout? grid)
    {
        List<(int x, int y)> selected = GridLayout.current_selected;
        if (selected.Count != 1)
        {
            foreach ((int x, int y) in selected) Light(x, y, Color.White);
            return;
        }
        (int sx, int sy) = selected[0];
        if (grid == null || !grid.OnBoard(sx, sy)) return;
        string type = GridLayout.map[sx, sy].type;
        if (!Reaching.Contains(type)) return;
        Color col = Colour(type);
        _near.Clear();
        foreach (Obj o in grid.SelectNeighbor(sx, sy, _near)) Light(o.x, o.y, col);
    }

    private void Light(int x, int y, Color col)
    {
        int i = x + y * _width;
        if (x < 0 || x >= _width || i < 0 || i >= _lit.Length) return;
        (_lit[i], _col[i]) = (true, col);
    }

    private static Color Colour(string type) => ColorPicker.colors.TryGetValue(type, out Color c) ? c : Color.White;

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
