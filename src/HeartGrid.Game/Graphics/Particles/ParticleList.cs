/*
 * Builds a grid of effects for each kind and plays or stops them by kind and cell. GenPar must run
 * first, once the grid's cells exist, because it fills the lists that Play and Stop read through
 * EmitterAt. Cells are numbered row by row from width on both sides, so width must stay the same
 * between building and playing.
 */
using System.Numerics;
using Com.Tessary.Singleton;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Services;

/// <summary>Grids of particle effects, one effect per board cell and kind, driven by scene events.</summary>
public sealed class ParticleList : Singleton<ParticleList>
{
    public List<ParList> list = [];
    public int height;
    public int width;
    /// <summary>The grid whose children are the cells, row by row.</summary>
    public Node? rectTransform;
    public Camera? cam;
    public List<HeartGrid.Engine.Color> colors = [];
    public List<Template> particles = [];

    public void GenPar()
    {
        for (int k = 0; k < list.Count; k++)
        {
            ParList kind = list[k];
            // Clears the previous build, so calling this again does not pile effects up.
            if (kind.parent != null) Extension.ClearChild(kind.parent);
            kind.list = [];
            for (int r = 0; r < height; r++)
                for (int c = 0; c < width; c++)
                {
                    Node? effect = GenPar(k, new Vector2(c, r));
                    if (effect != null) kind.list.Add(effect);
                }
        }
    }

    /// <summary>Makes the effect of one kind for one cell, placed over that cell in the world.</summary>
    public Node? GenPar(int index, Vector2 vec)
    {
        if (rectTransform == null || index < 0 || index >= list.Count || list[index].template == null)
        {
            Log.Error($"particle grid: no effect kind {index} or no grid");
            return null;
        }
        // With width 6, column 2 of row 1 is child 8.
        int cellIndex = width * (int)vec.Y + (int)vec.X;
        if (cellIndex < 0 || cellIndex >= rectTransform.ChildCount)
        {
            Log.Error($"particle grid: cell ({vec.X}, {vec.Y}) is outside the grid");
            return null;
        }
        Node cell = rectTransform.GetChild(cellIndex);
        Node grid = rectTransform;
        Vector2 gs = grid.Size;
        // Adding half the grid's size moves the origin from its centre to its corner; the ratio
        // then scales grid units to canvas units. For a grid 800 wide at 0 on a canvas 1600 wide,
        // a cell at -300 gives (-300 + 400) * 2 = 200.
        float sx = (cell.Position.X + grid.Position.X + gs.X * 0.5f) * (Runtime.CanvasSize.X / gs.X);
        float sy = (cell.Position.Y + grid.Position.Y + gs.Y * 0.5f) * (Runtime.CanvasSize.Y / gs.Y);
        Vector3 world = (cam ?? Camera.MainOrDefault).ScreenToWorldPoint(new Vector3(sx, sy, 0));
        Node effect = Runtime.Instantiate(list[index].template!, list[index].parent);
        effect.WorldPosition = new Vector2(world.X, world.Y);
        effect.Z = 5;
        return effect;
    }

    public void Play(int index, int x, int y, int color_idx, int sprite_index)
    {
        ParticleEmitter? emitter = EmitterAt(index, x, y);
        if (emitter == null) return;
        // -1 keeps the emitter's present colour; any other index outside the list logs an error
        // and nothing plays.
        if (color_idx != -1)
        {
            if (color_idx < 0 || color_idx >= colors.Count)
            {
                Log.Error($"particle grid: no colour {color_idx}");
                return;
            }
            emitter.StartColor = colors[color_idx];
        }
        emitter.FirstFrame = sprite_index;
        // An emitter already playing is not started again; it only takes the new colour and frame.
        if (!emitter.IsPlaying) emitter.Play();
    }

    public void Stop(int index, int x, int y) => EmitterAt(index, x, y)?.Stop();

    /// <summary>
    /// The first template with exactly this name, or null.
    /// </summary>
    public Template? GetGenPar(string nm) => particles.FirstOrDefault(p => p.Name == nm);

    private ParticleEmitter? EmitterAt(int index, int x, int y)
    {
        // The same numbering GenPar filled the list by.
        int cell = x + y * width;
        if (index < 0 || index >= list.Count || cell < 0 || cell >= list[index].list.Count)
        {
            Log.Error($"particle grid: no effect {index} at ({x}, {y})");
            return null;
        }
        return list[index].list[cell].GetComponentInChildren<ParticleEmitter>();
    }
}
