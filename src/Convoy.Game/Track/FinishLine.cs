using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Managers;

namespace Convoy.Game.Track;

/// <summary>
/// The final race's finish: each racer that crosses stops there with the speed lines off, the
/// confetti on and the race's screen layer gone. The player's arrival decides the level: a win,
/// unless the rival got there first.
/// </summary>
public sealed class FinishLine : Component
{
    public const string CarTag = "car";

    public SceneObject? speedLines;
    public SceneObject? confettiBlast;
    public SceneObject? canv;
    private bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CarTag) || other.GetComponent<FinalRace>() is not { } racer)
        {
            return;
        }

        racer.raceEnd = true;
        speedLines?.SetActive(false);
        confettiBlast?.SetActive(true);
        canv?.SetActive(false);
        racer.TraceRace("finish");
        if (racer.isPlayer)
        {
            ChangeState(once ? GameState.Fail : GameState.Win);
        }
        else
        {
            once = true;
        }
    }

    private void ChangeState(GameState state) => TrackLinks.Game(World)?.ChangeGameState(state);
}
