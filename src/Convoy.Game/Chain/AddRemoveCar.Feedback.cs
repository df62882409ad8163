using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Audio;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Game.Chain;

// The game's singletons as a car reaches them, and the sounds, haptics and pops it plays. A
// singleton left behind by an earlier world in this process counts as missing, and whatever
// would have used it is skipped.
public sealed partial class AddRemoveCar
{
    // The one id of this car's body punches, made with the car, so that a pop wave down a long
    // train neither boxes one for every link it passes nor makes one the first time a link pops.
    [NonSerialized]
    private readonly object punchId = new();

    // The clips a train plays, as picks made with the type: a lambda is otherwise made the first
    // time it runs, which is mid-level.
    internal static class TrainClips
    {
        public static readonly Func<SoundManager, AudioClip?> PartJoin = static s => s.partJoinClip;
        public static readonly Func<SoundManager, AudioClip?> PartRemove = static s => s.partRemoveClip;
        public static readonly Func<SoundManager, AudioClip?> MultiplePartsRemove = static s => s.MultiplePartsRemoveClip;
        public static readonly Func<SoundManager, AudioClip?> KidsJoy = static s => s.kidsJoyClip;
        public static readonly Func<SoundManager, AudioClip?> GirlCheer = static s => s.girlCheer;
        public static readonly Func<SoundManager, AudioClip?> BoyJump = static s => s.boyJump;
        public static readonly Func<SoundManager, AudioClip?> GirlJump = static s => s.girlJump;
        public static readonly Func<SoundManager, AudioClip?> GirlOhNo = static s => s.girlOhNo;
    }

    internal static PlayerController? PlayerOf(World world) =>
        SceneHandOver.IsLive(PlayerController.instance, world) ? PlayerController.instance : null;

    internal static GameManager? GameOf(World world) =>
        SceneHandOver.IsLive(GameManager.Instance, world) ? GameManager.Instance : null;

    /// <summary>Plays the sound manager's clip that <paramref name="pick"/> names; it plays nothing while sound effects are off.</summary>
    internal static void PlayOneShot(World world, Func<SoundManager, AudioClip?> pick, float volume)
    {
        if (SceneHandOver.IsLive(SoundManager.Instance, world))
        {
            var sound = SoundManager.Instance!;
            sound.PlayOneShot(pick(sound), volume);
        }
    }

    /// <summary>Plays the haptic unless the player has switched haptics off.</summary>
    internal static void Haptic(World world, HapticKind kind)
    {
        if (SceneHandOver.IsLive(GameSettings.Instance, world) && GameSettings.Instance!.toggleStatusHaptic)
        {
            world.Haptics.Play(kind);
        }
    }

    /// <summary>
    /// Swells the car's body once and lets it come back. A punch still under way on the body is
    /// finished first, so that the new one springs back to the body's true size and not to a swollen one.
    /// </summary>
    internal void PunchBody(Vector3 punch, float duration)
    {
        if (Body is not { } body)
        {
            return;
        }

        World.Tweens.Kill(punchId, complete: true);
        body.PunchScale(punch, duration, vibrato: 0, elasticity: 0f).SetId(punchId);
    }

    private PlayerController? LivePlayer() => PlayerOf(World);

    private void PlayOneShot(Func<SoundManager, AudioClip?> pick, float volume) => PlayOneShot(World, pick, volume);

    private void Haptic(HapticKind kind) => Haptic(World, kind);
}
