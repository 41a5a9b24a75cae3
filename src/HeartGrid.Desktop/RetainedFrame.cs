using System.Runtime.InteropServices;
using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// The window's picture, kept from one frame to the next in a texture. Each frame the renderer tells it every drawing
/// step with a signature of all that shapes how the step looks and the window rectangle the step may touch; the
/// rectangles where a step came, went or changed are the damage, drawn again while the rest of the picture stands.
/// The window gets what changed since the picture its back buffer still holds, and what was drawn over that. On the
/// software renderer a frame's cost is the pixels it fills: a battle changes its bars, numbers and sparks, a small
/// part of the window.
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
    private readonly RectSet _damage = new();
    // What each of the last frames changed on the window, or all of it, by frame number modulo their count.
    private readonly RectSet[] _shown = Enumerable.Range(0, BackBuffer.MostAge).Select(_ => new RectSet()).ToArray();
    private readonly bool[] _shownWhole = new bool[BackBuffer.MostAge];
    private readonly List<Rectangle> _lastOver = [];
    private readonly RectSet _copy = new();
    private int _frames;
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
    public IReadOnlyList<Rectangle> Damage => _damage.Rects;

    /// <summary>The window is copied whole from the picture this frame.</summary>
    public bool CopyWhole { get; private set; }

    /// <summary>The rectangles of the picture copied to the window when not <see cref="CopyWhole"/>.</summary>
    public IReadOnlyList<Rectangle> Copies => _copy.Rects;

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
        _damage.Limit(MostRects);
        if (_damage.Area > WholeShare * _width * _height) Whole = true;
        if (Whole) _damage.Clear();
    }

    /// <summary>
    /// Plans this frame's copy to a window whose back buffer holds the picture of <paramref name="age"/> frames ago
    /// (0: unknown), with <paramref name="over"/> drawn over the picture this frame: every rectangle changed since that
    /// picture, and what was drawn over it then and is now; the whole window when that is unknown or most of it.
    /// </summary>
    public void PlanCopy(int age, ReadOnlySpan<Rectangle> over)
    {
        int now = _frames++ % _shown.Length;
        _shownWhole[now] = Whole;
        RectSet shown = _shown[now];
        shown.Clear();
        foreach (Rectangle r in _damage.Rects) shown.Add(r);
        // What was drawn over the last frame goes with this one, as what is drawn over this one.
        foreach (Rectangle r in _lastOver) shown.Add(r);
        _lastOver.Clear();
        foreach (Rectangle r in over) _lastOver.Add(Clamped(r));
        foreach (Rectangle r in _lastOver) shown.Add(r);
        _copy.Clear();
        CopyWhole = age <= 0 || age > _shown.Length || age >= _frames;
        for (int back = 0; back < age && !CopyWhole; back++)
        {
            int then = (now - back + _shown.Length) % _shown.Length;
            CopyWhole = _shownWhole[then];
            foreach (Rectangle r in _shown[then].Rects) _copy.Add(r);
        }
        _copy.Limit(MostRects);
        if (_copy.Area > WholeShare * _width * _height) CopyWhole = true;
        if (CopyWhole) _copy.Clear();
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

    /// <summary>Copies the planned part of the kept picture to the window as it is, without blending.</summary>
    public void Copy()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Texture2D t = _texture.Texture;
        // A render texture is stored bottom row first.
        if (CopyWhole) Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), System.Numerics.Vector2.Zero, Color.White);
        else
            foreach (Rectangle r in _copy.Rects)
                Raylib.DrawTexturePro(t, new Rectangle(r.X, t.Height - r.Y - r.Height, r.Width, -r.Height), r, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Drop();

    // Damage reaches a little around each step, inside the window.
    private void Add(Rectangle r)
    {
        if (Whole || r.Width <= 0 || r.Height <= 0) return;
        float left = MathF.Max(0, MathF.Floor(r.X - Margin)), top = MathF.Max(0, MathF.Floor(r.Y - Margin));
        _damage.Add(Clamped(new Rectangle(left, top, MathF.Ceiling(r.X + r.Width + Margin) - left, MathF.Ceiling(r.Y + r.Height + Margin) - top)));
    }

    private Rectangle Clamped(Rectangle r)
    {
        float left = MathF.Max(0, r.X), top = MathF.Max(0, r.Y);
        float right = MathF.Min(_width, r.X + r.Width), bottom = MathF.Min(_height, r.Y + r.Height);
        return right > left && bottom > top ? new Rectangle(left, top, right - left, bottom - top) : default;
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
