/*
 * Builds a racer out of separate primitive pieces and, apart from that, the particle flame behind
 * it. Both methods hang their objects under the transform they are given and need nothing from
 * each other; the flame is set against the same frame as the body, nose towards +z and ground at y
 * = 0. The glass, tyre and lamp materials are shared by all racers, while the paint and stripe are
 * made anew for each car.
 */
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;

namespace Convoy.Game.Content;

// A low sports car for the final race, and the nitro flame at its tail.
internal static class RacerModel
{
    private static readonly Material Glass = new("racer glass", RenderColor.FromHex(0x1F2A44));
    private static readonly Material Tyre = new("racer tyre", RenderColor.FromHex(0x1B1D22));
    private static readonly Material Lamp = new("racer lamp", RenderColor.FromHex(0xFFF6D5), RenderColor.FromHex(0x8A8470));

    public static void Build(Transform racer, Vector4 color, Vector4 stripe)
    {
        var paint = new Material("racer paint", color);
        var trim = new Material("racer stripe", stripe);
        var model = TrackPieces.Point(racer, "Model", Vector3.Zero).Transform;
        var box = Primitives.Box;
        TrackPieces.Piece(model, "Chassis", box, paint, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.45f, 4f));
        TrackPieces.Piece(model, "Nose", box, paint, new Vector3(0f, 0.42f, 2.15f), new Vector3(1.8f, 0.3f, 0.5f));
        TrackPieces.Piece(model, "Cabin", box, paint, new Vector3(0f, 0.95f, -0.3f), new Vector3(1.5f, 0.45f, 1.7f));
        // Wider than the cabin by 0.02 a side but 0.2 shorter, so the glass shows on the flanks
        // and stays buried in the paint at front and back.
        TrackPieces.Piece(model, "Windows", box, Glass, new Vector3(0f, 0.97f, -0.3f), new Vector3(1.54f, 0.32f, 1.5f));
        // The chassis top is at 0.5 + 0.225 = 0.725 and the stripe's underside at 0.73, so the two
        // faces never coincide and flicker.
        TrackPieces.Piece(model, "Stripe", box, trim, new Vector3(0f, 0.74f, 0.2f), new Vector3(0.4f, 0.02f, 4.02f));
        TrackPieces.Piece(model, "Wing", box, trim, new Vector3(0f, 1.15f, -1.85f), new Vector3(2.1f, 0.08f, 0.45f));
        TrackPieces.Piece(model, "WingLeft", box, paint, new Vector3(-0.8f, 0.9f, -1.85f), new Vector3(0.08f, 0.45f, 0.3f));
        TrackPieces.Piece(model, "WingRight", box, paint, new Vector3(0.8f, 0.9f, -1.85f), new Vector3(0.08f, 0.45f, 0.3f));
        TrackPieces.Piece(model, "LampLeft", box, Lamp, new Vector3(-0.6f, 0.5f, 2.41f), new Vector3(0.4f, 0.14f, 0.04f));
        TrackPieces.Piece(model, "LampRight", box, Lamp, new Vector3(0.6f, 0.5f, 2.41f), new Vector3(0.4f, 0.14f, 0.04f));
        for (var i = 0; i < 4; i++)
        {
            // Odd and even pick the side, the first two the front axle: 0 is (-1, 1.3) and 3 is
            // (1, -1.3).
            var x = i % 2 == 0 ? -1f : 1f;
            var z = i < 2 ? 1.3f : -1.3f;
            // The centre height equals the radius, 0.76 / 2 = 0.38, so the tyre just touches the
            // ground; the quarter turn lays the cylinder's axis across the car.
            TrackPieces.Piece(model, $"Tyre{i}", Primitives.Cylinder, Tyre, new Vector3(x, 0.38f, z), new Vector3(0.76f, 0.34f, 0.76f), new Vector3(0f, 0f, 90f));
        }
    }

    /// <summary>A roaring blue-and-orange flame out of the exhausts, switched off until the nitro fires.</summary>
    public static SceneObject Flame(Transform racer)
    {
        // Half a turn about y points the flame backwards, from just behind the chassis's rear face
        // at z = -2.
        var flame = TrackPieces.Point(racer, "Nitro", new Vector3(0f, 0.5f, -2.1f), new Vector3(0f, 180f, 0f));
        var core = flame.AddComponent<ParticleEffect>();
        core.Loop = true;
        core.Duration = 1f;
        core.RateOverTime = 120f;
        core.Shape = ParticleShape.Cone;
        core.ConeAngle = 12f;
        core.Radius = 0.35f;
        core.Speed = new FloatRange(6f, 10f);
        core.Lifetime = new FloatRange(0.12f, 0.25f);
        core.StartSize = new FloatRange(0.35f, 0.55f);
        core.EndSizeScale = 0.2f;
        core.StartColor = RenderColor.FromHex(0x7FE3FF);
        core.EndColor = RenderColor.FromHex(0xFF7A1A);

        // The particles stay where they leave the car, so the flame trails out behind it.
        core.Space = ParticleSpace.World;
        // At 120 a second living at most 0.25 s, about 30 are alive at once, so this cap leaves
        // room to raise the rate or lifetime.
        core.MaxParticles = 80;
        core.MakeReady();
        flame.SetActive(false);
        return flame;
    }
}
