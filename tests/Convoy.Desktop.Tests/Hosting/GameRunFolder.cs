using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Desktop.Tests.Hosting;

/// <summary>
/// A fresh data folder for one run of the whole game in this process, and the game's static state
/// cleared before and after it: a player left registered by an earlier run would keep this run's
/// from registering, and the save file's statics would point at a folder that is gone.
/// </summary>
public sealed class GameRunFolder : IDisposable
{
    public GameRunFolder(string name)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        PlayerController.instance = null;
    }

    public string Path { get; }

    public void Dispose()
    {
        PlayerController.instance = null;
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(Path, recursive: true);
    }
}
