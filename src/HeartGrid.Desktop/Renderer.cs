using System.Numerics;
using System.Runtime.CompilerServices;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using Raylib_cs;
using Color = HeartGrid.Engine.Color;
using Image = HeartGrid.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace HeartGrid.Desktop;

/// <summary>
/// Draws the scene tree into the window each frame, in tree order: images, texts and particles, faded by their
/// groups and tinted by their buttons. It records the frame's steps first, each with the rectangle it may touch, so
/// a <see cref="RetainedFrame"/> keeps the picture and only what changed is drawn again (unless
/// <paramref name="wholeFrames"/>: every frame drawn and copied whole). It only reads the scene; it never changes it.
/// </summary>
internal sealed class Renderer(GameFont font, TextureCache textures, bool wholeFrames = false) : IDisposable
{
    private static readonly RColor BarColor = new(3, 3, 6, 255);
    private static readonly RColor CanvasColor = new(10, 10, 16, 255);

    private readonly TextLayout _layout = new();
    private readonly Vector2[] _fan = new Vector2[6];
    private readonly List<DrawCommand> _commands = [];
    private readonly RetainedFrame _frame = new();
    private readonly BackBuffer _back = new();
    private readonly DiscShapes _shapes = new();
    private Rectangle[] _bounds = [];
    private Rectangle[] _sparks = [];
    private long _count;
    private Node? _turn;
    private int _depth;
    private CanvasViewport _view;
    private Rectangle _canvas;
    private Rectangle _clip;
    private Rectangle _limit;
    private (int X, int Y, int Width, int Height) _scissor;
    private (int X, int Y, int Width, int Height)? _scissorSet;
    // The pieces of an upright step are culled to the pass's area; a turned one's are placed before the turn.
    private bool _upright;

    /// <summary>
    /// Draws the scene into the window; <paramref name="over"/> are the window rectangles drawn over it this frame
    /// before <see cref="EndFrame"/>, where the picture is laid again next frame.
    /// </summary>
    public void Draw(CanvasViewport view, ReadOnlySpan<Rectangle> over)
    {
        int age = _back.Age();
        _view = view;
        (float x, float y, float w, float h) = view.Area;
        _canvas = new Rectangle(x, y, w, h);
        _commands.Clear();
        _clip = _canvas;
        _turn = null;
        _depth = 0;
        IReadOnlyList<Node> roots = Runtime.RootNodes;
        for (int i = 0; i < roots.Count; i++) Record(roots[i], 1f);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (wholeFrames) _frame.Kept(0, 0);
        Compare(width, height);

        if (_frame.Whole || _frame.Damage.Count > 0)
        {
            _frame.BeginDrawingInto();
            if (_frame.Whole) Execute(new Rectangle(0, 0, width, height), whole: true);
            else
                for (int i = 0; i < _frame.Damage.Count; i++) Execute(_frame.Damage[i], whole: false);
            RetainedFrame.EndDrawingInto();
        }
        _frame.PlanCopy(wholeFrames ? 0 : age, over);
        _frame.Copy();
    }

    /// <summary>Ends the window's frame, after all that is drawn over the scene.</summary>
    public void EndFrame() => _back.Stamp();

    public void Dispose()
    {
        _frame.Dispose();
        _shapes.Dispose();
    }

    // The background, then every step that touches the area, clipped to it.
    private void Execute(Rectangle area, bool whole)
    {
        _limit = area;
        _scissorSet = null;
        Scissor(area);
        // The background is cleared, not drawn: a clear shades nothing, and it is a layer under every damaged pixel.
        // The bars beside the canvas only where the area reaches past it.
        if (!Contains(_canvas, area)) Clear(BarColor);
        Scissor(_canvas);
        Clear(CanvasColor);
        for (int i = 0; i < _commands.Count; i++)
        {
            DrawCommand c = _commands[i];
            if (whole || c.Op is DrawOp.Rotate or DrawOp.Unrotate or DrawOp.Clip || RectSet.Overlap(_bounds[i], area)) Run(c);
        }
        Raylib.EndScissorMode();
    }

    private void Run(in DrawCommand c)
    {
        if (c.Op is DrawOp.Image or DrawOp.Text or DrawOp.Particles) ApplyScissor();
        _upright = c.Depth == 0;
        switch (c.Op)
        {
            case DrawOp.Image:
                DrawImage(c.Node, (Image)c.Part!, c.Tint, c.Alpha);
                break;
            case DrawOp.Text:
                DrawText(c.Node, (Text)c.Part!, c.Tint, c.Alpha);
                break;
            case DrawOp.Particles:
                DrawParticles(c.Node, (ParticleEmitter)c.Part!, c.Alpha);
                break;
            case DrawOp.Rotate:
                BeginRotation(c.Node);
                break;
            case DrawOp.Unrotate:
                Rlgl.PopMatrix();
                break;
            case DrawOp.Clip:
                Scissor(c.Clip);
                break;
        }
    }

    private void Record(Node node, float alpha)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        CanvasGroup? group = node.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) alpha *= group.Alpha;
        if (alpha <= 0f) return;
        Button? button = node.GetComponent<Button>();
        Color tint = button is { IsActiveAndEnabled: true } ? button.Tint : Color.White;

        IReadOnlyList<Component> components = node.Components;
        bool rotated = node.Rotation != 0f;
        Node? outerTurn = _turn;
        if (rotated) Add(DrawOp.Rotate, node, null, tint, alpha);
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Enabled: true } image:
                    Add(DrawOp.Image, node, image, tint, alpha);
                    break;
                case Text { Enabled: true } text:
                    Add(DrawOp.Text, node, text, tint, alpha);
                    break;
            }
        }
        if (rotated) Add(DrawOp.Unrotate, node, null, tint, alpha);
        _turn = outerTurn;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleEmitter { Enabled: true, Alive.IsEmpty: false } emitter) Add(DrawOp.Particles, node, emitter, tint, alpha);

        if (node.GetComponent<RectMask>() is { Enabled: true }) RecordClipped(node, alpha);
        else
            for (int i = 0; i < node.ChildCount; i++) Record(node.GetChild(i), alpha);
    }

    private void Add(DrawOp op, Node node, Component? part, Color tint, float alpha)
    {
        if (op == DrawOp.Unrotate) _depth--;
        _commands.Add(new DrawCommand(op, node, part, tint, alpha, _clip, _depth == 0 ? null : _turn, _depth));
        if (op == DrawOp.Rotate)
        {
            _depth++;
            _turn = node;
        }
    }

    // A mask narrows the clip to its rectangle for its descendants, then gives back the wider one.
    private void RecordClipped(Node node, float alpha)
    {
        Rectangle outer = _clip;
        Rectangle own = WindowRect(node, out _, out _);
        float left = MathF.Max(outer.X, own.X), top = MathF.Max(outer.Y, own.Y);
        float right = MathF.Min(outer.X + outer.Width, own.X + own.Width), bottom = MathF.Min(outer.Y + outer.Height, own.Y + own.Height);
        _clip = new Rectangle(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
        Add(DrawOp.Clip, node, null, Color.White, alpha);
        for (int i = 0; i < node.ChildCount; i++) Record(node.GetChild(i), alpha);
        _clip = outer;
        Add(DrawOp.Clip, node, null, Color.White, alpha);
    }

    // Every scissor of a pass stays inside the area the pass draws.
    private void Scissor(Rectangle r)
    {
        float left = MathF.Max(r.X, _limit.X), top = MathF.Max(r.Y, _limit.Y);
        float right = MathF.Min(r.X + r.Width, _limit.X + _limit.Width), bottom = MathF.Min(r.Y + r.Height, _limit.Y + _limit.Height);
        int x = (int)MathF.Floor(left), y = (int)MathF.Floor(top);
        _scissor = (x, y, Math.Max(0, (int)MathF.Ceiling(right) - x), Math.Max(0, (int)MathF.Ceiling(bottom) - y));
    }

    private void Clear(RColor color)
    {
        ApplyScissor();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Rlgl.ClearScreenBuffers();
    }

    // A new scissor sends the draws made so far: it is set only when a step draws under it, and only when it moved,
    // as a mask's clip and its end often come with nothing drawn between them, or stand as the pass's own area.
    private void ApplyScissor()
    {
        if (_scissorSet == _scissor) return;
        _scissorSet = _scissor;
        Raylib.BeginScissorMode(_scissor.X, _scissor.Y, _scissor.Width, _scissor.Height);
    }

    // Tells the kept picture every step that draws, with its signature and, when new or changed, its rectangle.
    private void Compare(int width, int height)
    {
        if (_bounds.Length < _commands.Count) _bounds = new Rectangle[_commands.Count * 2];
        _count++;
        _frame.Begin(width, height);
        object? previous = null;
        for (int i = 0; i < _commands.Count; i++)
        {
            DrawCommand c = _commands[i];
            if (c.Part == null)
            {
                _bounds[i] = default;
                continue;
            }
            // The step drawn before it is part of its look: a step put in front of another, or behind, damages both.
            long signature = (long)StepSignature(c) << 32 | (uint)RuntimeHelpers.GetHashCode(previous);
            previous = c.Part;
            if (_frame.Unchanged(c.Part, c.Op, signature, out _bounds[i])) continue;
            if (c.Part is ParticleEmitter)
            {
                ReadOnlySpan<Rectangle> sparks = Sparks(c);
                _bounds[i] = Around(sparks);
                _frame.ChangedInPieces(c.Part, c.Op, signature, _bounds[i], sparks);
                continue;
            }
            _bounds[i] = Bounds(c);
            _frame.Changed(c.Part, c.Op, signature, _bounds[i]);
        }
        _frame.End();
    }

    private int StepSignature(in DrawCommand c)
    {
        Node n = c.Node;
        var h = new HashCode();
        h.Add(c.Op);
        h.Add(n.WorldRect);
        h.Add(c.Tint);
        h.Add(c.Alpha);
        h.Add(c.Clip);
        switch (c.Part)
        {
            case Image image:
                h.Add(image.Color);
                h.Add(image.FillAmount);
                h.Add(image.FillMethod);
                h.Add(image.FillFromEnd);
                h.Add(image.Sprite);
                h.Add(image.Sprite?.Texture?.Version);
                h.Add(image.Frame);
                h.Add(image.CornerRadius);
                h.Add(image.PreserveAspect);
                h.Add(n.WorldScale);
                break;
            case Text text:
                h.Add(text.Value);
                h.Add(text.Color);
                h.Add(text.FontSize);
                h.Add(Text.Scale);
                h.Add(text.Alignment);
                h.Add(text.Wrap);
                h.Add(text.BestFit);
                h.Add(text.RichTextEnabled);
                h.Add(text.OutlineColor);
                h.Add(n.WorldScale);
                break;
            case ParticleEmitter:
                // Live particles move every frame.
                h.Add(_count);
                break;
        }
        if (c.Turn is { } turn)
        {
            h.Add(c.Depth);
            h.Add(turn.Rotation);
            h.Add(turn.WorldPosition);
        }
        return h.ToHashCode();
    }

    /// <summary>The window rectangle an image or a text may touch: its own, turned with it, inside the clip in force.</summary>
    private Rectangle Bounds(in DrawCommand c)
    {
        Rectangle r = c.Part is Text text ? TextBounds(c.Node, text) : WindowRect(c.Node, out _, out _);
        // Turns within turns are rare: the whole clip is the safe answer.
        if (c.Depth > 1) r = c.Clip;
        else if (c.Turn is { } turn) r = Turned(r, _view.ToWindow(turn.WorldPosition), turn.Rotation);
        return Intersect(r, c.Clip);
    }

    private Rectangle TextBounds(Node node, Text text)
    {
        IReadOnlyList<TextRun> runs = text.Runs;
        if (runs.Count == 0) return default;
        _layout.Arrange(runs, node.Size.X, node.Size.Y, text.Alignment, text.Wrap, text.BestFit, font, Text.Scale);
        Rectangle rect = WindowRect(node, out _, out _);
        float scale = _view.Scale * MathF.Abs(node.WorldScale.Y);
        float xScale = _view.Scale * MathF.Abs(node.WorldScale.X);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        IReadOnlyList<PlacedGlyph> glyphs = _layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            PlacedGlyph g = glyphs[i];
            float size = g.Size * scale;
            Rectangle box = font.Box(g.Codepoint, new Vector2(rect.X + g.X * xScale, rect.Y + g.Y * scale), size);
            // The outline is drawn a few per cent of the size around each character.
            float edge = MathF.Max(1f, size * 0.045f);
            left = MathF.Min(left, box.X - edge);
            top = MathF.Min(top, box.Y - edge);
            right = MathF.Max(right, box.X + box.Width + edge);
            bottom = MathF.Max(bottom, box.Y + box.Height + edge);
        }
        return glyphs.Count == 0 ? default : new Rectangle(left, top, right - left, bottom - top);
    }

    // Each live spark's window rectangle, inside the clip in force.
    private ReadOnlySpan<Rectangle> Sparks(in DrawCommand c)
    {
        var emitter = (ParticleEmitter)c.Part!;
        ReadOnlySpan<Particle> alive = emitter.Alive;
        if (_sparks.Length < alive.Length) _sparks = new Rectangle[alive.Length * 2];
        Vector2 origin = c.Node.WorldPosition, scale = c.Node.WorldScale;
        for (int i = 0; i < alive.Length; i++)
        {
            (_, float size) = emitter.Look(alive[i]);
            float px = MathF.Max(0f, size * _view.Scale * MathF.Abs(scale.Y));
            Vector2 at = _view.ToWindow(origin + alive[i].Offset * scale);
            _sparks[i] = Intersect(new Rectangle(at.X - px / 2f, at.Y - px / 2f, px, px), c.Clip);
        }
        return _sparks.AsSpan(0, alive.Length);
    }

    /// <summary>The upright rectangle around a rectangle turned about a window point (the engine turns counter-clockwise, y up).</summary>
    private static Rectangle Turned(Rectangle r, Vector2 pivot, float degrees)
    {
        float a = -degrees * MathF.PI / 180f;
        (float sin, float cos) = MathF.SinCos(a);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            Vector2 p = new Vector2(k % 2 == 0 ? r.X : r.X + r.Width, k < 2 ? r.Y : r.Y + r.Height) - pivot;
            Vector2 q = pivot + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
            left = MathF.Min(left, q.X);
            top = MathF.Min(top, q.Y);
            right = MathF.Max(right, q.X);
            bottom = MathF.Max(bottom, q.Y);
        }
        return new Rectangle(left, top, right - left, bottom - top);
    }

    private static Rectangle Around(ReadOnlySpan<Rectangle> pieces)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (Rectangle r in pieces)
        {
            if (r.Width <= 0 || r.Height <= 0) continue;
            left = MathF.Min(left, r.X);
            top = MathF.Min(top, r.Y);
            right = MathF.Max(right, r.X + r.Width);
            bottom = MathF.Max(bottom, r.Y + r.Height);
        }
        return right > left ? new Rectangle(left, top, right - left, bottom - top) : default;
    }

    private static bool Contains(Rectangle outer, Rectangle r) =>
        r.X >= outer.X && r.Y >= outer.Y && r.X + r.Width <= outer.X + outer.Width && r.Y + r.Height <= outer.Y + outer.Height;

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float left = MathF.Max(a.X, b.X), top = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Width, b.X + b.Width), bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return right > left && bottom > top ? new Rectangle(left, top, right - left, bottom - top) : default;
    }

    /// <summary>Turns what follows about the node's pivot; the engine turns counter-clockwise with y up.</summary>
    private void BeginRotation(Node node)
    {
        Vector2 pivot = _view.ToWindow(node.WorldPosition);
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        Rlgl.Rotatef(-node.Rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
    }

    private void DrawImage(Node node, Image image, Color tint, float alpha)
    {
        RColor color = ToRaylib(image.Color * tint, alpha);
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (color.A == 0 || fill <= 0f) return;
        Rectangle rect = WindowRect(node, out bool flipX, out bool flipY);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Texture? texture = image.Sprite?.Texture;
        if (texture == null) DrawPlain(node, image, rect, fill, flipX, flipY, color);
        else DrawPicture(image, image.Sprite!, texture, rect, fill, flipX, flipY, color);
    }

    private void DrawPlain(Node node, Image image, Rectangle rect, float fill, bool flipX, bool flipY, RColor color)
    {
        if (image.FillMethod == FillMethod.Radial360)
        {
            // Clockwise from twelve o'clock, as a cooldown dial; raylib's angles run clockwise from three o'clock.
            Vector2 center = new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            float start = Mirror(-90f, flipX, flipY), end = Mirror(-90f + 360f * fill, flipX, flipY);
            Raylib.DrawCircleSector(center, MathF.Min(rect.Width, rect.Height) / 2f, start, end, 8 + (int)(48 * fill), color);
            return;
        }
        rect = Cut(rect, image.FillMethod, FromEnd(image, flipX, flipY), fill);
        float radius = image.CornerRadius * _view.Scale * MathF.Abs(node.WorldScale.Y);
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (radius > 0f && shorter > 0f) _shapes.Rounded(rect, radius, color);
        else Raylib.DrawRectangleRec(rect, color);
    }

    private static float Mirror(float degrees, bool flipX, bool flipY)
    {
        if (flipX) degrees = 180f - degrees;
        return flipY ? -degrees : degrees;
    }

    /// <summary>A mirrored image fills from its own start, which is the far edge on screen.</summary>
    private static bool FromEnd(Image image, bool flipX, bool flipY) =>
        image.FillFromEnd ^ (image.FillMethod == FillMethod.Horizontal ? flipX : flipY);

    private void DrawPicture(Image image, Sprite sprite, Texture texture, Rectangle rect, float fill, bool flipX, bool flipY, RColor color)
    {
        Texture2D gpu = textures.Get(texture);
        int frames = sprite.Frames;
        float frameWidth = (float)texture.Width / frames;
        float frameLeft = Math.Clamp(image.Frame, 0, frames - 1) * frameWidth;
        if (image.PreserveAspect) rect = FitAspect(rect, frameWidth / texture.Height);
        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawPie(gpu, rect, fill, frameLeft / texture.Width, frameWidth / texture.Width, flipX, flipY, color);
            return;
        }
        Rectangle shown = Cut(rect, image.FillMethod, FromEnd(image, flipX, flipY), fill);
        // The shown part in 0..1 of the rectangle (u rightward, v downward), mirrored into the picture where flipped.
        float u0 = (shown.X - rect.X) / rect.Width, u1 = u0 + shown.Width / rect.Width;
        float v0 = (shown.Y - rect.Y) / rect.Height, v1 = v0 + shown.Height / rect.Height;
        if (flipX) (u0, u1) = (1f - u1, 1f - u0);
        if (flipY) (v0, v1) = (1f - v1, 1f - v0);
        var source = new Rectangle(frameLeft + u0 * frameWidth, v0 * texture.Height, (u1 - u0) * frameWidth, (v1 - v0) * texture.Height);
        if (flipX) source.Width = -source.Width;
        if (flipY) source.Height = -source.Height;
        Raylib.DrawTexturePro(gpu, source, shown, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// A picture cut as a pie, clockwise from twelve o'clock: a fan of triangles out to the rectangle's edge, each sent
    /// as a quad with a repeated corner so it joins raylib's usual batch. Mirroring flips the fan and the picture together.
    /// </summary>
    private void DrawPie(Texture2D gpu, Rectangle rect, float fill, float frameU, float frameWidthU, bool flipX, bool flipY, RColor color)
    {
        float end = fill * 360f;
        int count = 0;
        _fan[count++] = EdgePoint(0f);
        for (float corner = 45f; corner < end; corner += 90f) _fan[count++] = EdgePoint(corner);
        _fan[count++] = EdgePoint(end);

        // Counter-clockwise on screen is the side raylib keeps; one mirror turns the order round.
        bool reversed = flipX ^ flipY;
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < count; i++)
        {
            Vector2 first = reversed ? _fan[i] : _fan[i + 1], second = reversed ? _fan[i + 1] : _fan[i];
            Vertex(new Vector2(0.5f, 0.5f));
            Vertex(first);
            Vertex(second);
            Vertex(second);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 unit)
        {
            Rlgl.TexCoord2f(frameU + unit.X * frameWidthU, unit.Y);
            float x = flipX ? 1f - unit.X : unit.X, y = flipY ? 1f - unit.Y : unit.Y;
            Rlgl.Vertex2f(rect.X + x * rect.Width, rect.Y + y * rect.Height);
        }
    }

    /// <summary>Where a ray from the centre at a clockwise angle from twelve o'clock leaves the unit square (y down).</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
    }

    private void DrawText(Node node, Text text, Color tint, float alpha)
    {
        IReadOnlyList<TextRun> runs = text.Runs;
        if (runs.Count == 0) return;
        _layout.Arrange(runs, node.Size.X, node.Size.Y, text.Alignment, text.Wrap, text.BestFit, font, Text.Scale);
        Rectangle rect = WindowRect(node, out _, out _);
        float scale = _view.Scale * MathF.Abs(node.WorldScale.Y);
        float xScale = _view.Scale * MathF.Abs(node.WorldScale.X);
        IReadOnlyList<PlacedGlyph> glyphs = _layout.Glyphs;

        Color outline = text.OutlineColor;
        if (outline.a > 0f)
        {
            RColor edge = ToRaylib(outline.WithAlpha(outline.a * text.Color.a), alpha);
            for (int i = 0; i < glyphs.Count; i++)
            {
                PlacedGlyph g = glyphs[i];
                Vector2 at = new(rect.X + g.X * xScale, rect.Y + g.Y * scale);
                float size = g.Size * scale, width = MathF.Max(1f, size * 0.045f);
                if (!Inside(g.Codepoint, at, size, width)) continue;
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    font.Draw(g.Codepoint, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, size, edge);
                }
            }
        }
        for (int i = 0; i < glyphs.Count; i++)
        {
            PlacedGlyph g = glyphs[i];
            Vector2 at = new(rect.X + g.X * xScale, rect.Y + g.Y * scale);
            if (!Inside(g.Codepoint, at, g.Size * scale, 0f)) continue;
            Color c = g.Color;
            // Tagged runs carry their own colour; the label's alpha still fades them.
            if (c != text.Color) c.a *= text.Color.a;
            font.Draw(g.Codepoint, at, g.Size * scale, ToRaylib(c * tint, alpha));
        }
    }

    // A pass draws only the characters that reach into its area, with their outline's reach.
    private bool Inside(int codepoint, Vector2 at, float size, float edge)
    {
        if (!_upright) return true;
        Rectangle box = font.Box(codepoint, at, size);
        return RectSet.Overlap(new Rectangle(box.X - edge, box.Y - edge, box.Width + 2 * edge, box.Height + 2 * edge), _limit);
    }

    private void DrawParticles(Node node, ParticleEmitter emitter, float alpha)
    {
        ReadOnlySpan<Particle> alive = emitter.Alive;
        if (alive.IsEmpty) return;
        // Sparks fly in the emitter's units: under a zoomed parent, as far and as large as it is shown.
        Vector2 origin = node.WorldPosition, scale = node.WorldScale;
        Sprite? sprite = emitter.Sprite;
        Texture? texture = sprite?.Texture;
        Texture2D gpu = texture != null ? textures.Get(texture) : default;
        for (int i = 0; i < alive.Length; i++)
        {
            ref readonly Particle p = ref alive[i];
            (Color look, float size) = emitter.Look(p);
            RColor color = ToRaylib(look, alpha);
            float px = size * _view.Scale * MathF.Abs(scale.Y);
            if (color.A == 0 || px <= 0f) continue;
            Vector2 at = _view.ToWindow(origin + p.Offset * scale);
            // A pass draws only the sparks inside its area.
            if (_upright && !RectSet.Overlap(new Rectangle(at.X - px / 2f, at.Y - px / 2f, px, px), _limit)) continue;
            if (texture == null)
            {
                _shapes.Dot(at, px, color);
                continue;
            }
            float frameWidth = (float)texture.Width / sprite!.Frames;
            var source = new Rectangle(Math.Clamp(p.Frame, 0, sprite.Frames - 1) * frameWidth, 0, frameWidth, texture.Height);
            Raylib.DrawTexturePro(gpu, source, new Rectangle(at.X, at.Y, px, px), new Vector2(px / 2f, px / 2f), 0f, color);
        }
    }

    /// <summary>The node's rectangle in window pixels, with a negative scale reported as a flip.</summary>
    private Rectangle WindowRect(Node node, out bool flipX, out bool flipY)
    {
        Rect r = node.WorldRect;
        flipX = r.Width < 0f;
        flipY = r.Height < 0f;
        float left = MathF.Min(r.X, r.XMax), top = MathF.Max(r.Y, r.YMax);
        Vector2 corner = _view.ToWindow(new Vector2(left, top));
        return new Rectangle(corner.X, corner.Y, MathF.Abs(r.Width) * _view.Scale, MathF.Abs(r.Height) * _view.Scale);
    }

    /// <summary>The part of a window rectangle a linear fill shows: from the left or bottom, or from the far edge.</summary>
    private static Rectangle Cut(Rectangle r, FillMethod method, bool fromEnd, float fill)
    {
        if (fill >= 1f) return r;
        if (method == FillMethod.Horizontal)
        {
            float w = r.Width * fill;
            return new Rectangle(fromEnd ? r.X + r.Width - w : r.X, r.Y, w, r.Height);
        }
        float h = r.Height * fill;
        return new Rectangle(r.X, fromEnd ? r.Y : r.Y + r.Height - h, r.Width, h);
    }

    private static Rectangle FitAspect(Rectangle r, float aspect)
    {
        if (aspect <= 0f) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    private static RColor ToRaylib(Color c, float alpha) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
