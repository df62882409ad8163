using Convoy.Engine;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Managers;

/// <summary>
/// How a manager that survives scene loads stays bound to the scene it serves. Reloading the game
/// scene assembles a fresh copy of every manager along with the new level, screens and player;
/// that copy finds the survivor live, hands it the references it was built with, and destroys its
/// own object at once. The survivor takes them, and once the whole new scene stands (the scene
/// manager's SceneLoaded) it runs its start-up again for the new objects. A copy made at any other
/// time than during a reload hands nothing over and just leaves.
/// </summary>
internal sealed class SceneHandOver
{
    private readonly SceneManager _scenes;
    private readonly Action _rebound;
    private bool _reloading;
    private bool _received;

    public SceneHandOver(World world, Action rebound)
    {
        _scenes = world.Scenes;
        _rebound = rebound;
        _scenes.SceneUnloaded += OnUnloaded;
        _scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>The old scene is gone and the new one is being assembled.</summary>
    public bool IsReloading => _reloading;

    /// <summary>
    /// A singleton's instance counts as live only while it exists in this world: one left behind
    /// by an earlier world in the same process (a finished test, a closed session) is not.
    /// </summary>
    public static bool IsLive(Component? instance, World world) =>
        instance is not null && !instance.IsDestroyed && ReferenceEquals(instance.World, world);

    /// <summary>The reloaded scene's copy has handed its references over; start-up follows once the scene stands.</summary>
    public void Received() => _received = true;

    public void Detach()
    {
        _scenes.SceneUnloaded -= OnUnloaded;
        _scenes.SceneLoaded -= OnLoaded;
    }

    private void OnUnloaded(int buildIndex) => _reloading = true;

    private void OnLoaded(int buildIndex)
    {
        _reloading = false;
        if (_received)
        {
            _received = false;
            _rebound();
        }
    }
}
