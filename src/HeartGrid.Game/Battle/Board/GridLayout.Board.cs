using System.Collections;
using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

using HeartGrid.Events;

namespace HeartGrid.Battle;

// Terrain and the board queries.
public sealed partial class GridLayout
{
    public const string ModelFolder = "Models/";

    /// <summary>Reads a map picture into terrain (black void, white high ground) and builds the base on red.</summary>
    public MapData ReadMap(Texture tex)
    {
        ground = new MapData(tex.Width, tex.Height);
        for (int x = 0; x < tex.Width; x++)
            for (int y = 0; y < tex.Height; y++)
            {
                Color c = tex.GetPixel(x, y);
                if (c == Color.Black) BuildMap(MapData.Void, (x, y));
                else if (c == Color.White) BuildMap(MapData.High, (x, y));
                else if (c == Color.Red) Build("base", (x, y));
            }
        return ground;
    }

    public void BuildMap(int id, (int x, int y) vec)
    {
        if (ground != null) ground.map[vec.x, vec.y] = id;
    }

    /// <summary>Rebuilds the terrain presentation from <see cref="ground"/>.</summary>
    public void VisualizeMap()
    {
        foreach (Node n in level_objs) Runtime.Destroy(n);
        level_objs.Clear();
        GrassEffect.instance?.Hide();
        if (ui == null) return;
        for (int i = 0; i < ui.ChildCount; i++) ui.GetChild(i).SetActive(true);
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                int code = Code(x, y);
                if (code == MapData.Void)
                {
                    PlaceTerrain("empty_space", x, y);
                    Cell(x, y)?.SetActive(false);
                }
                else if (code == MapData.High)
                {
                    PlaceTerrain("high_ground", x, y);
                }
                else
                {
                    GenGrass(x, y, false);
                }
            }
    }

    /// <summary>Creates the normal-ground tile of one square, growing it in when anim is set.</summary>
    public void GenGrass(int x, int y, bool anim)
    {
        Node? tile = PlaceTerrain("tile_grass", x, y);
        if (tile == null) return;
        Image? under = tile.Find("sp0")?.GetComponent<Image>();
        if (under != null) under.Sprite = null;
        Image? cover = tile.Find("sp1")?.GetComponent<Image>();
        if (cover != null) cover.Sprite = Content.LoadSprite("Sprites/UI/grass");
        if (anim) StartRoutine(Grow(tile));
    }

    /// <summary>The unit or terrain template of a name, or null.</summary>
    public Template? GetModel(string nm) => Templates.Find(ModelFolder, nm);

    public bool HighGround(int x, int y) => Code(x, y) == MapData.High;

    /// <summary>A unit on a bonus square acts more strongly.</summary>
    public bool IsBonus(int x, int y) => Code(x, y) == MapData.High;

    public bool NormalGround(int x, int y)
    {
        int code = Code(x, y);
        return code != MapData.High && code != MapData.Void;
    }

    public bool NormalGround(Vector2 v) => NormalGround((int)v.X, (int)v.Y);

    /// <summary>Squares that are part of the board, whatever stands on them.</summary>
    public int AviableSqureCount()
    {
        int n = 0;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (Code(x, y) != MapData.Void) n++;
        return n;
    }

    /// <summary>The square itself, then its left, upper, right and lower neighbours where they exist.</summary>
    public List<Obj> SelectNeighbor(int x, int y) => SelectNeighbor(x, y, new List<Obj>(5));

    /// <summary>Adds the square and its neighbours, in the same order, to a list; returns the list.</summary>
    public List<Obj> SelectNeighbor(int x, int y, List<Obj> list)
    {
        list.Add(map[x, y]);
        if (x > 0) list.Add(map[x - 1, y]);
        if (y < height - 1) list.Add(map[x, y + 1]);
        if (x < width - 1) list.Add(map[x + 1, y]);
        if (y > 0) list.Add(map[x, y - 1]);
        return list;
    }

    /// <summary>Every unit that is neither empty nor an obstacle, by columns.</summary>
    public List<Obj> GetAllSolider()
    {
        var list = new List<Obj>();
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                Obj o = map[x, y];
                if (!o.is_obs && o.type != Obj.Null) list.Add(o);
            }
        return list;
    }

    /// <summary>The first unit of each line seen from a side (0 top, 1 right, 2 bottom, 3 left).</summary>
    public List<Obj> GetFrontObjs(int dir)
    {
        var list = new List<Obj>();
        GetFrontObjs(dir, list);
        return list;
    }

    /// <summary>Fills a list the caller keeps with the front units of a side, for callers that run every frame.</summary>
    public void GetFrontObjs(int dir, List<Obj> into)
    {
        into.Clear();
        switch (dir)
        {
            case 0:
                for (int x = 0; x < width; x++) ScanLine(into, x, height - 1, 0, -1);
                break;
            case 1:
                for (int y = height - 1; y >= 0; y--) ScanLine(into, width - 1, y, -1, 0);
                break;
            case 2:
                for (int x = 0; x < width; x++) ScanLine(into, x, 0, 0, 1);
                break;
            case 3:
                for (int y = height - 1; y >= 0; y--) ScanLine(into, 0, y, 1, 0);
                break;
        }
    }

    /// <summary>Where a unit's model stands for a square: the canvas point at its centre, wherever the board stands and at its scale.</summary>
    public Vector2 Vec2World((int x, int y) vec)
    {
        Node? cell = Cell(vec.x, vec.y);
        if (cell == null || rectTransform == null || cam == null) return Vector2.Zero;
        // The camera follows the board, which the screen's shape may move and zoom.
        cam.View = BoardView(rectTransform, gap);
        Vector2 p = cell.Position;
        Vector2 s = rectTransform.Size;
        Vector3 w = cam.ViewportToWorldPoint(new Vector3(p.X / s.X, p.Y / s.Y + 1, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// The camera's view of a board panel as it stands on the canvas: a cell's corner, as a viewport point, maps to
    /// the centre of its square.
    /// </summary>
    public static Rect BoardView(Node board, float gap)
    {
        Rect r = board.WorldRect;
        float half = gap * board.WorldScale.Y / 2;
        return new Rect(r.X + half, r.Y + half - r.Height, r.Width, r.Height);
    }

    /// <summary>Whether a square lies on the board.</summary>
    public bool OnBoard(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && x < map.GetLength(0) && y < map.GetLength(1);

    /// <summary>Whether a square lies on the board and is not void, so a unit can stand there.</summary>
    public bool Buildable(int x, int y) => OnBoard(x, y) && Code(x, y) != MapData.Void;

    private void ScanLine(List<Obj> into, int x, int y, int dx, int dy)
    {
        for (; x >= 0 && y >= 0 && x < width && y < height; x += dx, y += dy)
        {
            Obj o = map[x, y];
            if (o.type != Obj.Null && !o.is_obs)
            {
                into.Add(o);
                return;
            }
            if (Code(x, y) == MapData.High) return;
        }
    }

    private int Code(int x, int y) => ground?.At(x, y) ?? MapData.Normal;

    private Node? Cell(int x, int y)
    {
        int i = x + y * width;
        return ui != null && i >= 0 && i < ui.ChildCount ? ui.GetChild(i) : null;
    }

    private Node? PlaceTerrain(string name, int x, int y)
    {
        Template? t = GetModel(name);
        if (t == null) return null;
        Node tile = Runtime.Instantiate(t, terrain_parent ?? world_gen);
        tile.WorldPosition = Vec2World((x, y));
        level_objs.Add(tile);
        return tile;
    }

    private static IEnumerator Grow(Node tile)
    {
        for (float t = 0; t < 0.3f; t += GameTime.DeltaTime)
        {
            float s = CurveManager.Evaluate(CurveType.EASE_OUT_EXPO, t / 0.3f);
            tile.Scale = new Vector2(s, s);
            yield return null;
        }
        tile.Scale = Vector2.One;
    }
}
