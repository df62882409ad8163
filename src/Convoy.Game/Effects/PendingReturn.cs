using Convoy.Engine.Scenes;

namespace Convoy.Game.Effects;

/// <summary>A played copy on its way back to its pool: due at <see cref="Due"/> (game seconds), never in the frame it was played.</summary>
internal readonly record struct PendingReturn(ParticlePool Pool, SceneObject Copy, double Due, long PlayedFrame);
