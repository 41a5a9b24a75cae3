/*
 * Pins the library names tried on each platform, then loads the real library on the machine
 * running the tests, which therefore needs OpenGL installed.
 */
using System.Runtime.InteropServices;

namespace HeartGrid.Desktop.Tests;

public class OpenGlTests
{
    /// <summary>
    /// Order counts, since the lists are compared element by element: libGL.so.1 must come before
    /// libGL.so.
    /// </summary>
    public static TheoryData<string, string[]> Platforms => new()
    {
        { "WINDOWS", ["opengl32.dll"] },
        { "OSX", ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] },
        { "LINUX", ["libGL.so.1", "libGL.so"] },
        { "FREEBSD", ["libGL.so.1", "libGL.so"] },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Each_platform_looks_for_OpenGL_under_its_own_name(string platform, string[] files) =>
        Assert.Equal(files, OpenGl.Candidates(OSPlatform.Create(platform)));

    [Fact]
    public void This_machine_loads_its_OpenGL_and_a_call_reaches_it()
    {
        // Loading is checked first, so a missing library fails here rather than in the call.
        Assert.NotEqual(0, OpenGl.Load());
        // Without a context the call does nothing; what matters is that the library's own name was resolved.
        var thrown = Record.Exception(() => OpenGl.GetIntegerv(OpenGl.MaxTextureSize, out _));
        Assert.Null(thrown);
    }
}
