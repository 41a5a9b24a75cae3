/*
 * Points the static Content.Root at a new folder with a unique name, and puts the former root back
 * on disposal. Write returns the fixture, so that several files can be added in one chain.
 */
using HeartGrid.Engine.Resources;

namespace HeartGrid.Game.Tests.Services;

/// <summary>A throw-away content folder that the resource loader reads while the fixture lives.</summary>
public sealed class TempContent : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root from before the
    /// change.
    /// </summary>
    private readonly string _previous = Content.Root;

    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "heartgrid-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Content.Root = Root;
    }

    public string Root { get; }

    public TempContent Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    public TempContent Write(string path, byte[] bytes)
    {
        string file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return this;
    }

    public void Dispose()
    {
        Content.Root = _previous;
        Directory.Delete(Root, recursive: true);
    }
}
