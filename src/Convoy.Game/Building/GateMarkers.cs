using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// The markers the gates count: a "part" volume on every car that can join the train and on the
/// vehicle, and the vehicle's "FinalRace" volume. The race gate stands <see cref="TrainRoom"/>
/// behind the last slot gate, so a whole train has been through the slots before the vehicle's
/// marker starts the race.
/// </summary>
public static class GateMarkers
{
    public const float PartSize = 1.2f;
    public const string FinalRaceMarkerName = "FinalRaceMarker";

    // A train of a dozen links at 3 m each, and a little over.
    public const float TrainRoom = 40f;

    public static SceneObject AddPart(Transform car)
    {
        var part = TrackPieces.Point(car, "Part", new Vector3(0f, 0.8f, 0f));
        part.Tag = Gate.PartTag;
        TrackPieces.Trigger(part, new Vector3(PartSize));

        // The marker rides on the car; it is no link of the wobbling train. As a bone it would put
        // one record beside every link and change the train's scan order at each join, so the
        // chain would make the records of links it already knew anew (and freeze them for a moment).
        part.AddComponent<NotASprongBone>();
        return part;
    }

    /// <summary>The vehicle's part marker and its final-race marker, both on its body.</summary>
    public static SceneObject AddFinalRace(Transform body)
    {
        AddPart(body);
        var marker = TrackPieces.Point(body, FinalRaceMarkerName, new Vector3(0f, 0.8f, 0.5f));
        marker.Tag = Gate.FinalRaceTag;
        TrackPieces.Trigger(marker, new Vector3(PartSize));
        return marker;
    }
}
