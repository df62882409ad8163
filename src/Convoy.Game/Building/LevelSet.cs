using Convoy.Engine.Scenes;

namespace Convoy.Game.Building;

/// <summary>The scene's levels in play order, with each level's start points at the same index.</summary>
internal sealed record LevelSet(SceneObject[] Levels, Transform[] PlayerStarts, Transform[] CameraStarts);
