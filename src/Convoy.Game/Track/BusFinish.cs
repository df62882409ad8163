using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;

namespace Convoy.Game.Track;

/// <summary>
/// The end of the bus level: the bus that reaches it with at least its front, one middle and
/// its rear wins; one that has lost its middles on the way fails.
/// </summary>
public sealed class BusFinish : Component
{
    public const int SegmentsToWin = 3;

    // Authored in the scene: the bus that has to arrive; the scene's live one when left empty.
    internal JoinMechanics? joinMechanics;

    [NonSerialized]
    private bool _reached;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(SegmentBuilder.SegmentTag) || _reached)
        {
            return;
        }

        var join = joinMechanics is { IsDestroyed: false } authored ? authored : JoinMechanics.Instance;
        var game = GameManager.Instance;
        if (join is null || game is null || join.World != World)
        {
            return;
        }

        _reached = true;
        var won = join.TotalPartsCount >= SegmentsToWin;
        if (won)
        {
            ActiveLevel.Of(World).Score?.BusArrived(join.TotalPartsCount);
        }

        game.ChangeGameState(won ? GameState.Win : GameState.Fail);
    }
}
