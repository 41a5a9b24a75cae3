using System.Runtime.InteropServices;
using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// The window's picture, kept from one frame to the next in a texture. Each frame the renderer tells it every drawing
/// step with a signature of all that shapes how the step looks and the window rectangle the step may touch; the
/// rectangles where a step came, went or changed are the damage, drawn again while the rest of the picture stands,
/// and the texture is copied to the window. On the software renderer a frame's cost is the pixels it fills: a battle
/// changes its bars, numbers and sparks, a small part of the window.
/// </summary>
internal sealed unsafe class RetainedFrame : IDisposable
{
    /// <summary>More separate rectangles than this are drawn as the one around them all.</summary>
    private const int MostRects = 16;

    /// <summary>Damage over this share of the window is drawn whole, as one pass costs less than many.</summary>
    private const float WholeShare = 0.6f;

    /// <summary>Window pixels around a step's rectangle: the filtering of a scaled picture reaches half a pixel out.</summary>
    private const float Margin = 2f;

    private Dictionary<(object Part, DrawOp Op), Drawn> _last = [];
    private Dictionary<(object Part, DrawOp Op), Drawn> _now = [];
    private readonly List<Rectangle> _damage = [];
    // Sparks spread over much of the window but cover little of it: their damage is each spark's own rectangle.
    private Dictionary<object, List<Rectangle>> _lastPieces = [];
    private Dictionary<object, List<Rectangle>> _nowPieces = [];
    private readonly Stack<List<Rectangle>> _spare = [];
    private RenderTexture2D _texture;
    private float _width, _height;
    private (int Width, int Height) _kept;
    private bool _resized;

    private record struct Drawn(long Signature, Rectangle Bounds, bool Seen);

    /// <summary>The whole picture is drawn again this frame (the first, a new window size, or most of it changed).</summary>
    public bool Whole { get; private set; }

    /// <summary>The rectangles to draw again when not <see cref="Whole"/>, apart from each other.</summary>
    public IReadOnlyList<Rectangle> Damage => _damage;

    /// <summary>Starts a frame's comparison in a window of this size.</summary>
    public void Begin(int width, int height)
    {
        _now.Clear();
        _damage.Clear();
        foreach (List<Rectangle> pieces in _nowPieces.Values)
        {
            pieces.Clear();
            _spare.Push(pieces);
        }
        _nowPieces.Clear();
        // A new size moves every step, so none keeps its rectangle.
        Whole = _resized = _kept != (width, height);
        (_width, _height) = (width, height);
    }

    /// <summary>
    /// True when the step was drawn last frame with this signature, with the rectangle it had then; otherwise the
    /// caller measures it and tells <see cref="Changed"/>.
    /// </summary>
    public bool Unchanged(object part, DrawOp op, long signature, out Rectangle bounds)
    {
        ref Drawn last = ref CollectionsMarshal.GetValueRefOrNullRef(_last, (part, op));
        if (_resized || System.Runtime.CompilerServices.Unsafe.IsNullRef(ref last) || last.Signature != signature)
        {
            bounds = default;
            return false;
        }
        last.Seen = true;
        bounds = last.Bounds;
        _now[(part, op)] = last with { Seen = false };
        return true;
    }

    /// <summary>A step new or changed this frame: where it was and where it is now are damaged.</summary>
    public void Changed(object part, DrawOp op, long signature, Rectangle bounds)
    {
        ref Drawn last = ref CollectionsMarshal.GetValueRefOrNullRef(_last, (part, op));
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref last))
        {
            last.Seen = true;
            Add(last.Bounds);
        }
        Add(bounds);
        _now[(part, op)] = new Drawn(signature, bounds, false);
    }

    /// <summary>
    /// A step that draws many small pieces (sparks), new or changed: the pieces it drew last frame and draws now are
    /// damaged, not the rectangle around them all, which stays its <paramref name="bounds"/> for drawing.
    /// </summary>
    public void ChangedInPieces(object part, DrawOp op, long signature, Rectangle bounds, ReadOnlySpan<Rectangle> pieces)
    {
        ref Drawn last = ref CollectionsMarshal.GetValueRefOrNullRef(_last, (part, op));
        if (_lastPieces.TryGetValue(part, out List<Rectangle>? before))
            foreach (Rectangle r in before) Add(r);
        else if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref last)) Add(last.Bounds);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref last)) last.Seen = true;
        List<Rectangle> now = _spare.Count > 0 ? _spare.Pop() : [];
        foreach (Rectangle r in pieces)
        {
            Add(r);
            now.Add(r);
        }
        _nowPieces[part] = now;
        _now[(part, op)] = new Drawn(signature, bounds, false);
    }

    /// <summary>Damages what last frame drew and this one did not, and decides between the rectangles and the whole.</summary>
    public void End()
    {
        foreach (KeyValuePair<(object Part, DrawOp Op), Drawn> gone in _last)
        {
            if (gone.Value.Seen) continue;
            if (_lastPieces.TryGetValue(gone.Key.Part, out List<Rectangle>? pieces))
                foreach (Rectangle r in pieces) Add(r);
            else Add(gone.Value.Bounds);
        }
        (_last, _now) = (_now, _last);
        (_lastPieces, _nowPieces) = (_nowPieces, _lastPieces);
        while (_damage.Count > MostRects) MergeClosest();
        float area = 0;
        foreach (Rectangle r in _damage) area += r.Width * r.Height;
        if (area > WholeShare * _width * _height) Whole = true;
        if (Whole) _damage.Clear();
    }

    /// <summary>Draws into the kept picture until <see cref="EndDrawingInto"/>.</summary>
    public void BeginDrawingInto()
    {
        if (_texture.Texture.Width != (int)_width || _texture.Texture.Height != (int)_height)
        {
            Drop();
            _texture = ColourOnly((int)_width, (int)_height);
        }
        Kept((int)_width, (int)_height);
        Raylib.BeginTextureMode(_texture);
    }

    public static void EndDrawingInto() => Raylib.EndTextureMode();

    /// <summary>The kept picture is of this window size from now on.</summary>
    internal void Kept(int width, int height) => _kept = (width, height);

    /// <summary>Copies the kept picture over the whole window as it is, without blending.</summary>
    public void Copy()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Texture2D t = _texture.Texture;
        // A render texture is stored bottom row first.
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), System.Numerics.Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Drop();

    public static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // Overlapping or touching rectangles become one, so no pixel is drawn twice in a frame.
    private void Add(Rectangle r)
    {
        if (Whole || r.Width <= 0 || r.Height <= 0) return;
        float left = MathF.Max(0, MathF.Floor(r.X - Margin)), top = MathF.Max(0, MathF.Floor(r.Y - Margin));
        float right = MathF.Min(_width, MathF.Ceiling(r.X + r.Width + Margin)), bottom = MathF.Min(_height, MathF.Ceiling(r.Y + r.Height + Margin));
        if (right <= left || bottom <= top) return;
        r = new Rectangle(left, top, right - left, bottom - top);
        for (int i = _damage.Count - 1; i >= 0; i--)
        {
            if (!Overlap(r, _damage[i])) continue;
            r = Union(r, _damage[i]);
            _damage.RemoveAt(i);
            i = _damage.Count;
        }
        _damage.Add(r);
    }

    // The two rectangles whose union adds the least area become one (which may then swallow others).
    private void MergeClosest()
    {
        (int a, int b, float least) = (0, 1, float.MaxValue);
        for (int i = 0; i < _damage.Count; i++)
            for (int j = i + 1; j < _damage.Count; j++)
            {
                Rectangle u = Union(_damage[i], _damage[j]);
                float growth = u.Width * u.Height - _damage[i].Width * _damage[i].Height - _damage[j].Width * _damage[j].Height;
                if (growth < least) (a, b, least) = (i, j, growth);
            }
        Rectangle merged = Union(_damage[a], _damage[b]);
        _damage.RemoveAt(b);
        _damage.RemoveAt(a);
        Add(merged);
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float left = MathF.Min(a.X, b.X), top = MathF.Min(a.Y, b.Y);
        return new Rectangle(left, top, MathF.Max(a.X + a.Width, b.X + b.Width) - left, MathF.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }

    /// <summary>
    /// A target of colour alone: the frame is drawn in order without depth testing, so the depth buffer the library
    /// adds (a window's worth of memory) would never be read.
    /// </summary>
    private static RenderTexture2D ColourOnly(int width, int height)
    {
        uint frame = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(frame);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(frame, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = frame,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private void Drop()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
        _kept = default;
    }
}
