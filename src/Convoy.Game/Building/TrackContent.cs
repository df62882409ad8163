using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Game.Effects;
using Convoy.Game.Setup;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>What the game scene needs for the track's elements, in one call while it is assembled.</summary>
public static class TrackContent
{
    /// <summary>
    /// The effect pools (made once a run: a later scene's manager leaves at once), and the vehicle's
    /// <paramref name="body"/> fitted with its hidden parts, the gates' markers and its shadow, unless it has them.
    /// </summary>
    public static void Equip(World world, Transform body)
    {
        EffectPools.Build(world);
        world.CreateObject("WinConfetti").AddComponent<WinConfetti>();
        if (body.GetComponent<BackSpoiler>() is null)
        {
            VehicleParts.Fit(body, VehicleTemplate.Paint);
        }

        if (body.Find(GateMarkers.FinalRaceMarkerName) is null)
        {
            GateMarkers.AddFinalRace(body);
        }

        BlobShadows.Under(body, BlobShadows.CarSize);
    }
}
