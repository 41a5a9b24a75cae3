/*
 * Gives each test a record and a uniquely named data folder under the system temp path, so that
 * saves are real files which no other test touches. The constructor resets the static state first
 * and then points DataFolder at the new folder; Dispose resets it again and deletes the folder.
 * WriteSave and ReadSave go straight to the bytes on disk, past the save manager.
 */
using System.Text;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Progress;

/// <summary>A fresh scene, record and empty data folder of its own for each test.</summary>
public abstract class SaveTest : IDisposable
{
    protected SaveTest()
    {
        Log.ConsoleEnabled = false;
        Runtime.Reset();
        NetworkManager.ResetInstance();
        NetworkManager.point = new SaveData();
        DungeonMaster.current_dungeon = null;
        CommonLanguage.language = Language.CHS;
        Dir = Path.Combine(Path.GetTempPath(), "hg-save-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = Dir;
        Directory.CreateDirectory(Dir);
    }

    protected string Dir { get; }

    protected string SaveFile => Path.Combine(Dir, NetworkManager.FileName);

    public virtual void Dispose()
    {
        Runtime.Reset();
        NetworkManager.ResetInstance();
        DataFolder.Reset();
        if (Directory.Exists(Dir)) Directory.Delete(Dir, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the game's save manager as the scene does.</summary>
    protected static NetworkManager StartManager()
    {
        var node = new Node("NetworkManager");
        node.SetParent(null);
        return node.AddComponent<NetworkManager>();
    }

    protected void WriteSave(string json) => File.WriteAllBytes(SaveFile, Encoding.UTF8.GetBytes(json));

    protected string ReadSave() => Encoding.UTF8.GetString(File.ReadAllBytes(SaveFile));

    /// <summary>
    /// Gives bare file names without the folder, in no guaranteed order, so callers should not rely
    /// on which comes first.
    /// </summary>
    protected string[] AsideFiles() =>
        Directory.GetFiles(Dir, NetworkManager.FileName + ".corrupt-*").Select(Path.GetFileName).ToArray()!;
}
