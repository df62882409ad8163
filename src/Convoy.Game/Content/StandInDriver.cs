using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Game.Managers;

namespace Convoy.Game.Content;

/// <summary>
/// Drives the stand-in vehicle straight ahead during a run, carrying the camera rig along, and
/// wins the level at the finish line of the level that is switched on, so the game's flow can be
/// played from the menu to the next level before the real vehicle exists. It goes with the
/// stand-in vehicle when that is replaced.
/// </summary>
public sealed class StandInDriver : Component
{
    internal float speed = 10f;
    internal Transform? cameraRig;
    internal Transform[] finishLines = Array.Empty<Transform>();

    [NonSerialized]
    private bool _finished;

    // Physics steps stand still while the game is paused, so the vehicle does too.
    protected override void FixedUpdate()
    {
        var manager = GameManager.Instance;
        if (_finished || manager is null || manager.IsDestroyed || manager.GameCurrentState != GameState.Gameplay)
        {
            return;
        }

        var step = Vector3.UnitZ * (speed * Time.DeltaTime);
        Transform.Position += step;
        if (cameraRig is not null)
        {
            cameraRig.Position += step;
        }

        foreach (var finish in finishLines)
        {
            if (finish.SceneObject.ActiveInHierarchy && Transform.Position.Z >= finish.Position.Z)
            {
                _finished = true;
                manager.ChangeGameState(GameState.Win);
                return;
            }
        }
    }
}
