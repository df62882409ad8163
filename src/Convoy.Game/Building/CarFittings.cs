using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// What a car needs for the track's elements: the "part" volume the gates count, and on its tow bar
/// a trigger with the sparks it throws at grills.
/// </summary>
public static class CarFittings
{
    // The tow bar runs from 1.2 m to 2.8 m ahead of the body, 0.3 m over the road.
    private static readonly Vector3 RodCentre = new(0f, 0.3f, 2f);
    private static readonly Vector3 RodSize = new(0.25f, 0.25f, 1.6f);

    /// <summary>A loose car of the given look standing on the road of <paramref name="parent"/>, fitted.</summary>
    public static SceneObject LooseCar(CarContent content, Transform parent, float x, float z, int level = 0) =>
        Fit(content.LooseCar(parent, x, z, level));

    public static SceneObject Fit(SceneObject car)
    {
        GateMarkers.AddPart(car.Transform);
        if (car.Transform.Find("Body/Rod") is { } rod)
        {
            TrackPieces.Trigger(rod.SceneObject, RodSize, RodCentre);
            rod.SceneObject.AddComponent<CarRodParticles>();

            // The sparks ride on the bar; the bar's child capacity for them is set with the car.
            rod.ReserveChildren(rod.ChildCount + 1);
        }

        return car;
    }
}
