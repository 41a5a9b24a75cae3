using HeartGrid.Engine.Resources;
using HeartGrid.Events;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Services;

/// <summary>
/// A throw-away content folder that the resource loader reads while the fixture lives. The tables read once per run
/// are forgotten on both sides, so none read from the throw-away folder outlives it.
/// </summary>
public sealed class TempContent : IDisposable
{
    private readonly string _previous = Content.Root;

    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "heartgrid-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Content.Root = Root;
        ForgetTables();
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
        ForgetTables();
        Directory.Delete(Root, recursive: true);
    }

    private static void ForgetTables()
    {
        Countries.Reset();
        AbilityTable.Reset();
    }
}
