namespace Convoy.Engine.Scenes;

/// <summary>
/// Scenes by build index. Each index has an assembling function that builds the scene's objects
/// in code. A load asked for during a frame happens at the end of that frame: every root object
/// that does not survive scene loads is destroyed first, then the scene is assembled.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, Action<World>> _assemblers = new();
    private int? _requested;

    internal SceneManager(World world) => _world = world;

    /// <summary>Build index of the scene last loaded (-1 before the first load).</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>How many scene loads have completed.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoadPending => _requested.HasValue;

    /// <summary>Raised after the old scene's objects are destroyed and before the new one is assembled.</summary>
    public event Action<int>? SceneUnloaded;

    /// <summary>Raised after a scene has been assembled, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int buildIndex, Action<World> assemble) => _assemblers[buildIndex] = assemble;

    /// <summary>Asks for a load at the end of the current frame (the last request of a frame wins).</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_assemblers.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered under this build index.");
        }

        _requested = buildIndex;
    }

    /// <summary>Loads at once; for start-up, outside any frame.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (_world.Loop.InFrame)
        {
            throw new InvalidOperationException("A scene is loaded at once only between frames; during a frame, use LoadScene.");
        }

        LoadScene(buildIndex);
        CompletePendingLoad();
    }

    internal void CompletePendingLoad()
    {
        if (_requested is not { } index)
        {
            return;
        }

        _requested = null;
        _world.DestroySceneObjects();
        if (ActiveSceneIndex >= 0)
        {
            SceneUnloaded?.Invoke(ActiveSceneIndex);
        }

        ActiveSceneIndex = index;
        LoadCount++;
        _world.Trace.Emit("scene", Services.TraceField.Of("index", index));
        _assemblers[index](_world);
        SceneLoaded?.Invoke(index);
    }
}
