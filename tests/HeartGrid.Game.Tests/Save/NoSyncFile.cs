using Com.Tessary.FileReader;

namespace HeartGrid.Game.Tests.Progress;

/// <summary>
/// While alive, saves skip the flush to the disk itself: a guard that saves thousands of times stays fast, and
/// nothing it checks depends on surviving a power cut.
/// </summary>
public sealed class NoSyncFile : IDisposable
{
    public NoSyncFile() => xmlReader.CreateTemp = static temp => new Unsynced(temp);

    public void Dispose() => xmlReader.CreateTemp = xmlReader.CreateExclusive;

    private sealed class Unsynced(string path) : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1)
    {
        public override void Flush(bool flushToDisk) => base.Flush(false);
    }
}
