using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Game.Building;
using Convoy.Game.Managers;

namespace Convoy.Game.Track;

/// <summary>
/// The final race's finish: each racer that crosses stops there with the speed lines off and the
/// confetti on. The player's arrival decides the level: a win, unless the rival got there first.
/// A win takes the race's screen layer away; a rival that gets there first fills its bar and puts
/// up the "RIVAL WINS" line, and the layer stays until the fail screen covers it.
/// </summary>
public sealed class FinishLine : Component
{
    public const string CarTag = "car";

    public SceneObject? speedLines;
    public SceneObject? confettiBlast;
    public SceneObject? canv;

    // The race layer's line for a lost race, switched off until the rival finishes first.
    public SceneObject? rivalWins;

    // The race layer's hint to hold, taken away with the rival's win.
    public SceneObject? holdHint;
    private bool once;
    private bool playerIn;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CarTag) || other.GetComponent<FinalRace>() is not { } racer)
        {
            return;
        }

        racer.raceEnd = true;
        speedLines?.SetActive(false);
        confettiBlast?.SetActive(true);
        racer.TraceRace("finish");
        if (racer.isPlayer || !playerIn)
        {
            // The first racer over the line sounds the horn, and the player's arrival always does.
            var sound = TrackLinks.Sound(World);
            sound?.PlayOneShot(sound.finishClip, racer.isPlayer ? 1f : 0.6f);
        }

        if (racer.isPlayer)
        {
            playerIn = true;
            if (!once)
            {
                canv?.SetActive(false);
                ActiveLevel.Of(World).Score?.WonRace();
            }

            ChangeState(once ? GameState.Fail : GameState.Win);
        }
        else if (!playerIn)
        {
            once = true;
            ShowRivalWin(racer);
        }
    }

    // The rival's bar stops where its fills were taking it: full.
    private void ShowRivalWin(FinalRace rival)
    {
        if (rival.speedBar is { } bar)
        {
            World.Tweens.KillTarget(bar);
            bar.FillAmount = 1f;
        }

        rivalWins?.SetActive(true);
        holdHint?.SetActive(false);
    }

    private void ChangeState(GameState state) => TrackLinks.Game(World)?.ChangeGameState(state);
}
