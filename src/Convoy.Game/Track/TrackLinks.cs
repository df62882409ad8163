using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Game.Effects;
using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Game.Track;

// The singletons the track's elements reach, each only while it lives in the element's own world:
// one left behind by an earlier world in this process counts as missing, and what would have used
// it is skipped.
internal static class TrackLinks
{
    public static PlayerController? Player(World world) =>
        SceneHandOver.IsLive(PlayerController.instance, world) ? PlayerController.instance : null;

    public static GameManager? Game(World world) =>
        SceneHandOver.IsLive(GameManager.Instance, world) ? GameManager.Instance : null;

    public static PoolingManager? Pool(World world) =>
        SceneHandOver.IsLive(PoolingManager.Instance, world) ? PoolingManager.Instance : null;

    public static SoundManager? Sound(World world) =>
        SceneHandOver.IsLive(SoundManager.Instance, world) ? SoundManager.Instance : null;

    public static CurrencyManager? Currency(World world) =>
        SceneHandOver.IsLive(CurrencyManager.Instance, world) ? CurrencyManager.Instance : null;

    /// <summary>Plays the haptic unless the player has switched haptics off.</summary>
    public static void Haptic(World world, HapticKind kind)
    {
        if (SceneHandOver.IsLive(GameSettings.Instance, world) && GameSettings.Instance!.toggleStatusHaptic)
        {
            world.Haptics.Play(kind);
        }
    }
}
