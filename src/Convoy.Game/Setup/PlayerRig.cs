using Convoy.Engine.Scenes;
using Convoy.Game.Player;

namespace Convoy.Game.Setup;

/// <summary>The player's pieces in the scene, wired to one another: what the game manager and the levels need to know of.</summary>
public sealed record PlayerRig(
    SceneObject Vehicle,
    PlayerController Player,
    SceneObject CameraRig,
    CameraFollow Follow,
    SceneObject MainCamera,
    SceneObject TeleportCamera,
    InputController Pad);
