using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Managers;

namespace Convoy.Game.Track;

/// <summary>
/// A trigger ahead of the gates: the first part to arrive switches to the gate camera and puts the
/// game into its teleporting mode, in which the vehicle drives at its steady gate pace and the
/// camera rig keeps to the side. Later parts repeat both, which changes nothing.
/// </summary>
public sealed class GateDetector : Component
{
    public SceneObject? cam;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Gate.PartTag))
        {
            return;
        }

        cam?.SetActive(true);
        TrackLinks.Game(World)?.ChangeGameState(GameState.Teleporting);
    }
}
