using System.Reflection;
using System.Runtime.InteropServices;

namespace HeartGrid.Desktop;

/// <summary>
/// The few OpenGL calls the renderer makes beside Raylib's own (none of them has an rlgl form), loaded under the
/// library's name on each platform the game ships for. All are in OpenGL 1.1, so even Windows' opengl32.dll has them.
/// </summary>
internal static unsafe partial class OpenGl
{
    private const string Library = "opengl";

    // Before the first call: the resolver answers for the whole assembly, but only for this library's name.
    static OpenGl() => NativeLibrary.SetDllImportResolver(typeof(OpenGl).Assembly, Resolve);

    /// <summary>The files that hold the system's OpenGL on a platform, in the order they are tried.</summary>
    public static string[] Candidates(OSPlatform platform) =>
        platform == OSPlatform.Windows ? ["opengl32.dll"]
        : platform == OSPlatform.OSX ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        // libGL.so.1 is what the runtime packages install; the bare name only comes with the development files.
        : ["libGL.so.1", "libGL.so"];

    public static OSPlatform Current =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OperatingSystem.IsFreeBSD() ? OSPlatform.FreeBSD
        : OSPlatform.Linux;

    /// <summary>The first candidate of this platform that loads, else zero (the call then fails as a missing library).</summary>
    internal static nint Load()
    {
        foreach (string file in Candidates(Current))
            if (NativeLibrary.TryLoad(file, out nint handle)) return handle;
        return 0;
    }

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path) =>
        name == Library ? Load() : 0;

    public const int Texture2D = 0x0DE1, MaxTextureSize = 0x0D33, TextureSwizzleRgba = 0x8E46;
    public const int One = 1, Red = 0x1903, Rgba = 0x1908, UnsignedByte = 0x1401;

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteriv")]
    public static partial void TexParameteriv(int target, int name, int* values);

    [LibraryImport(Library, EntryPoint = "glGetIntegerv")]
    public static partial void GetIntegerv(int name, out int value);

    [LibraryImport(Library, EntryPoint = "glReadPixels")]
    public static partial void ReadPixels(int x, int y, int width, int height, int format, int type, byte* pixels);
}
