using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// Which earlier frame the window's back buffer still holds when a frame begins. After a swap it may hold the picture
/// of the last frame, of one a little older, or nothing known, and the software renderer does not say which. So each
/// frame ends by writing its number into the alpha of two pixels in the window's corner, which the window never
/// shows (its alpha is not composited, and screenshots set it opaque), and the next frame reads them back: a number
/// of one of the last few frames tells the age; anything else, a window without alpha among it, tells nothing.
/// </summary>
internal sealed unsafe class BackBuffer
{
    /// <summary>The oldest frame looked for; older back buffers are drawn whole.</summary>
    public const int MostAge = 3;

    // Two bytes, never 0 (a new buffer) nor 65535 (an opaque picture's own alpha).
    private const int Codes = 65521;

    private int _frame;
    private bool _unreadable;

    /// <summary>How many frames ago the back buffer's picture was shown (1: the last frame), or 0 when unknown.</summary>
    public int Age()
    {
        // Nothing is stamped before the first frame (and the read costs the first frame a shader).
        if (_frame == 0) return 0;
        if (_unreadable) return 0;
        Rlgl.DrawRenderBatchActive();
        byte* pixels = stackalloc byte[8];
        try
        {
            OpenGl.ReadPixels(0, 0, 2, 1, OpenGl.Rgba, OpenGl.UnsignedByte, pixels);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Where the system's OpenGL cannot be loaded, every frame is copied whole.
            _unreadable = true;
            return 0;
        }
        int read = pixels[3] << 8 | pixels[7];
        for (int age = 1; age <= MostAge && age <= _frame; age++)
            if (read == Code(_frame - age)) return age;
        return 0;
    }

    /// <summary>Writes this frame's number, the last thing drawn before the swap.</summary>
    public void Stamp()
    {
        Rlgl.DrawRenderBatchActive();
        int code = Code(_frame++);
        Rlgl.EnableScissorTest();
        Rlgl.ColorMask(false, false, false, true);
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.ClearColor(0, 0, 0, (byte)(code >> 8));
        Rlgl.ClearScreenBuffers();
        Rlgl.Scissor(1, 0, 1, 1);
        Rlgl.ClearColor(0, 0, 0, (byte)code);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    private static int Code(int frame) => frame % Codes + 1;
}
