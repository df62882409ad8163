using Convoy.Engine.Scenes;

namespace Convoy.Game.Player;

/// <summary>
/// On a level's root: whether the Space key makes the vehicle jump on this level. It is off unless
/// a level says so; the level tells the player when it is switched on for play.
/// </summary>
public sealed class LevelJumping : Component
{
    internal bool canJump;

    protected override void Start()
    {
        var player = PlayerController.instance;
        if (player is not null && !player.IsDestroyed && player.World == World)
        {
            player.CanJump = canJump;
        }
    }
}
