using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// The part of the frame that has not changed, kept as a picture. Each frame the renderer records its draw steps with
/// a running signature; the steps from the first on that match the previous frame's are the still part. Once a still
/// part has stood for a few frames it is drawn once into a texture, and later frames copy that texture and draw only
/// the steps after it, until one of its steps changes. On the software renderer a frame's cost is the pixels it
/// fills, and the backdrop, board and terrain at the start of the battle are most of them.
/// </summary>
internal sealed unsafe class StillLayer : IDisposable
{
    /// <summary>Too short a still part is not worth a texture copy of the whole window.</summary>
    private const int FewestSteps = 16;

    private const int SettleFrames = 3;

    private long[] _last = [];
    private int _lastCount;
    private int _settled;
    private int _cut = int.MaxValue;
    private RenderTexture2D _texture;

    /// <summary>Steps held in the texture; 0 when there is none to copy.</summary>
    public int Cached { get; private set; }

    /// <summary>
    /// Compares this frame's running signatures with the last frame's; returns how many leading steps to draw into
    /// the texture now (0: none), after which <see cref="Cached"/> tells how many the texture holds.
    /// </summary>
    public int Plan(ReadOnlySpan<long> signatures, IReadOnlyList<DrawCommand> steps, int width, int height)
    {
        int still = 0;
        while (still < signatures.Length && still < _lastCount && signatures[still] == _last[still]) still++;
        Remember(signatures);
        if (_texture.Texture.Width != width || _texture.Texture.Height != height) Drop();
        if (still < Cached) Cached = 0;
        // A still part longer than the texture holds (or one to start with) is drawn in once it has stood a while.
        int cut = BaseCut(still, steps);
        if (cut < FewestSteps || cut <= Cached)
        {
            _settled = 0;
            _cut = int.MaxValue;
            return 0;
        }
        _cut = Math.Min(_cut, cut);
        if (++_settled < SettleFrames) return 0;
        cut = _cut;
        _settled = 0;
        _cut = int.MaxValue;
        if (cut <= Cached) return 0;
        if (_texture.Id == 0) _texture = ColourOnly(width, height);
        Cached = cut;
        return cut;
    }

    // The longest cut at or before a step count where no turn or narrower clip is in force.
    private static int BaseCut(int count, IReadOnlyList<DrawCommand> steps)
    {
        while (count > 0 && count < steps.Count && !steps[count].AtBase) count--;
        return count;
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

    public void BeginDrawingInto() => Raylib.BeginTextureMode(_texture);

    public static void EndDrawingInto() => Raylib.EndTextureMode();

    /// <summary>Copies the texture over the whole window as it is, without blending: it is the frame's bottom layer.</summary>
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

    private void Remember(ReadOnlySpan<long> signatures)
    {
        if (_last.Length < signatures.Length) _last = new long[signatures.Length * 2];
        signatures.CopyTo(_last);
        _lastCount = signatures.Length;
    }

    private void Drop()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
        Cached = 0;
    }
}
