using System.Collections;
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Routines;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Game.Chain;
using Convoy.Game.Effects;
using Convoy.Game.Managers;

namespace Convoy.Game.Player;

// The vehicle's side of the train: a loose car it touches joins at the back and a pop runs down
// the train; after a teleport the vehicle is handed back to physics; a hurdle that hits the vehicle
// itself knocks it back.
public sealed partial class PlayerController
{
    private const float PopInterval = 0.06f;
    private const float PopDuration = 0.4f;
    private static readonly Vector3 PopSize = new(0.7f);

    // One wait serves every step of every wave: a wave down a long train would otherwise make one per link.
    private static readonly WaitForSeconds PopWait = new(PopInterval);

    private const float TeleportRelease = 1.5f;

    // The knock-back starts at this speed and fades out just as the bounce ends.
    private const float BounceSpeed = 15f;
    private const float BounceDuration = 1.5f;
    private const float MusicPause = 0.3f;

    // Made once: every link through the tube's exit starts the release again.
    private static readonly WaitForSeconds TeleportReleaseWait = new(TeleportRelease);
    private static readonly WaitForSeconds BounceWait = new(BounceDuration);
    private static readonly WaitForSeconds MusicPauseWait = new(MusicPause);

    /// <summary>Takes a collectable car the train already touches into it, as touching it anew would.</summary>
    internal void Catch(Collider col) => AddCar(col);

    private void AddCar(Collider col)
    {
        var car = col.GetComponent<AddRemoveCar>();
        if (car is null || currentLastChild is null)
        {
            return;
        }

        _train.Add(car, ref sprongBones);
        EventEffects.Joined(World, car.Transform);

        // A car joining while a wave runs is neither popped by it nor starts another.
        if (topPops is null)
        {
            topPops = StartRoutine(TopPops());
        }
    }

    // From the last link to the vehicle, one link after another. The length is taken at the start;
    // a link cut off meanwhile leaves its place past the end of the list, and that place is skipped.
    private IEnumerator TopPops()
    {
        for (var next = cars.Count - 1; next >= 0; next--)
        {
            yield return PopWait;
            if (next < cars.Count && cars[next] is { IsDestroyed: false, IsDestroyPending: false } link && link.GetComponent<AddRemoveCar>() is { } car)
            {
                car.PunchBody(PopSize, PopDuration);
            }
        }

        topPops = null;
    }

    /// <summary>After the teleport exit the vehicle drives a moment longer on rails, then falls back to physics.</summary>
    public IEnumerator teleExit()
    {
        yield return TeleportReleaseWait;
        if (RB is not null)
        {
            RB.IsKinematic = false;
        }
    }

    /// <summary>The vehicle hit a hurdle itself: the music stops, the vehicle is knocked back and stands for a moment.</summary>
    public IEnumerator BounceBack()
    {
        var world = World;
        if (AddRemoveCar.GameOf(world)?.GameCurrentState == GameState.Teleporting)
        {
            bounceBack = false;
            yield break;
        }

        var sound = SceneHandOver.IsLive(SoundManager.Instance, world) ? SoundManager.Instance : null;
        var music = sound?.bgSoundSource;
        var pausedHere = false;
        if (SceneHandOver.IsLive(GameSettings.Instance, world) && GameSettings.Instance!.toggleStatusSFX && music is { IsPlaying: true })
        {
            music.Pause();
            pausedHere = true;
        }

        bounceBack = true;
        world.Trace.Emit("bounce", TraceField.Of("music", pausedHere ? "paused" : "on"));
        AddRemoveCar.PlayOneShot(world, AddRemoveCar.TrainClips.MultiplePartsRemove, 1f);
        AddRemoveCar.Haptic(world, HapticKind.Failure);
        TryRoadFrame(out _, out var forward, out _);
        Shove(-BounceSpeed * forward);
        _cam?.Transform.ShakeRotation(0.5f, 1f, vibrato: 6, randomness: 3f, fadeOut: true);
        yield return BounceWait;

        bounceBack = false;
        AddRemoveCar.PlayOneShot(world, AddRemoveCar.TrainClips.GirlOhNo, 1f);
        yield return MusicPauseWait;

        // The music goes on where this bounce stopped it; music it did not stop is left as it is.
        if (pausedHere && music is { IsPaused: true })
        {
            music.UnPause();
        }
    }
}
