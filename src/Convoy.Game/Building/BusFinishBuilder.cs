/*
 * Assembles the finish as one object whose own trigger box is its only collider. The tiles and
 * arch are render-only children made by BusHurdleBuilder.Piece in its local frame, so they turn
 * with it when BusLevel rotates the returned component and sets its joinMechanics.
 */
using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>The bus level's finish: a chequered line across the road under an arch, with a trigger the bus drives into.</summary>
internal static class BusFinishBuilder
{
    private static readonly Material Dark = new("BusFinishDark", RenderColor.FromHex(0x22242E));
    private static readonly Material Light = new("BusFinishLight", RenderColor.White);

    public static BusFinish Build(World world, Transform? parent, Vector3 localPosition, float width)
    {
        var finish = world.CreateObject("BusFinishLine", parent);
        finish.Transform.LocalPosition = localPosition;
        var volume = finish.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Half the box's height, so the volume stands on the road, from 0 to 3.
        volume.Center = new Vector3(0f, 1.5f, 0f);
        volume.Size = new Vector3(width, 3f, 1f);

        // Rounded up so one-unit tiles leave no gap: a width of 7.5 gives 8, the last overhanging
        // the right edge by 0.5.
        var squares = (int)MathF.Ceiling(width);
        for (var square = 0; square < squares; square++)
        {
            for (var row = 0; row < 2; row++)
            {
                var paint = (square + row) % 2 == 0 ? Dark : Light;
                BusHurdleBuilder.Piece(world, finish.Transform, "Check", paint, new Vector3(-width * 0.5f + square + 0.5f, 0.02f, row - 0.5f), new Vector3(1f, 0.04f, 1f));
            }
        }

        foreach (var side in new[] { -1f, 1f })
        {
            BusHurdleBuilder.Piece(world, finish.Transform, "Arch", BusPalette.Stripe, new Vector3(side * (width * 0.5f + 0.5f), 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f));
        }

        // The extra 1.5 brings the ends flush with the posts' outer faces, 0.75 beyond each road
        // edge; the underside at 4.9 overlaps the post tops at 5.
        BusHurdleBuilder.Piece(world, finish.Transform, "ArchTop", BusPalette.Body, new Vector3(0f, 5.2f, 0f), new Vector3(width + 1.5f, 0.6f, 0.5f));
        return finish.AddComponent<BusFinish>();
    }
}
