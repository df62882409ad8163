using Convoy.Engine.Scenes;
using Convoy.Game.Levels;
using Convoy.Game.Player;

namespace Convoy.Game.Building;

/// <summary>A level made from a track: its root object, the start points of the vehicle and the camera rig, and its corners in driving order.</summary>
public sealed record BuiltTrack(
    SceneObject Level,
    Transform PlayerStart,
    Transform CameraStart,
    TrackDescription Track,
    TrackPath Path,
    IReadOnlyList<TurnDetector> Corners);
