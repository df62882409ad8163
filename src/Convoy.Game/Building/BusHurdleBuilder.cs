using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// A bus hurdle: a low striped beam on two posts over part of the road, high enough for the
/// vehicle to pass under and too low for the bus. Its trigger is the beam itself, so only the
/// bus's segments reach it, and the beam hangs under a holder of its own, which the crash knocks
/// down onto the road.
/// </summary>
internal static class BusHurdleBuilder
{
    public const float BeamBottom = 1.95f;
    public const float BeamHeight = 0.45f;

    public static BusHurdle Build(World world, Transform? parent, Vector3 localPosition, float width)
    {
        var hurdle = world.CreateObject("BusHurdle", parent);
        hurdle.Transform.LocalPosition = localPosition;
        var beamY = BeamBottom + BeamHeight * 0.5f;
        var volume = hurdle.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, beamY, 0f);
        volume.Size = new Vector3(width, BeamHeight + 0.1f, 0.6f);

        // The striped beam hangs under one holder, so that a bus crashing through knocks it off whole.
        var boom = world.CreateObject("Boom", hurdle.Transform).Transform;
        boom.LocalPosition = new Vector3(0f, beamY, 0f);
        var stripes = Math.Max(3, (int)MathF.Round(width / 0.7f));
        var stripe = width / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var paint = i % 2 == 0 ? BusPalette.Hurdle : BusPalette.HurdleStripe;
            Piece(world, boom, "Beam", paint, new Vector3(-width * 0.5f + stripe * (i + 0.5f), 0f, 0f), new Vector3(stripe, BeamHeight, 0.4f));
        }

        foreach (var side in new[] { -1f, 1f })
        {
            Piece(world, hurdle.Transform, "Post", BusPalette.HurdleStripe, new Vector3(side * (width * 0.5f + 0.12f), (BeamBottom + BeamHeight) * 0.5f, 0f), new Vector3(0.24f, BeamBottom + BeamHeight, 0.24f));
        }

        var component = hurdle.AddComponent<BusHurdle>();
        component.boom = boom;
        return component;
    }

    public static void Piece(World world, Transform parent, string name, Material material, Vector3 position, Vector3 size)
    {
        var piece = world.CreateObject(name, parent);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box;
        renderer.SharedMaterial = material;
    }
}
