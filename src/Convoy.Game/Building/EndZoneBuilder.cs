using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Effects;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// The end zone: a wide golden plaza at the end of the road under a "BONUS" arch, where the train
/// breaks up. The zone's trigger covers the plaza's entrance and the road a train's length before
/// it, shut until the vehicle reaches the entrance (<see cref="ZoneGate"/>); it has a body of its
/// own, so links that have left the train still meet it. Its camera looks down on the whole plaza
/// from high behind the arch.
///
/// A paying link's coin lands at a whole-number spot across the zone in the zone's own units, at
/// the coin template's height and distance. So the zone's object stands at the level's origin,
/// unturned, squeezed along x so that its units span the plaza's width; the plaza's road must run
/// along +z there.
/// </summary>
public static class EndZoneBuilder
{
    public const float PlazaWidth = 30f;
    public const float PlazaDepth = 44f;

    /// <summary>The arch's pillars stand this far either side of the road's centre line, this thick, at this depth into the plaza.</summary>
    public const float PillarX = 8f;
    public const float PillarThickness = 0.8f;
    public const float PillarZ = 0.5f;

    // Roaming cars keep this far inside the plaza's edges (and past the pillars), so that no part
    // of one, however it is turned, leaves it.
    private const float KeepInside = 1.6f;

    // The zone's coin spots, -118 to 149, land within the plaza's middle 11 metres.
    public const float UnitsPerMetre = 25f;

    private static readonly Material Gold = new("zone gold", RenderColor.FromHex(0xFFC93C), RenderColor.FromHex(0x4A3608));
    private static readonly Material Plaza = new("zone plaza", RenderColor.FromHex(0xF6EBD0));
    private static readonly Material Tile = new("zone tile", RenderColor.FromHex(0xE9C46A));
    private static readonly Material CoinGold = new("coin gold", RenderColor.FromHex(0xFFD23D), RenderColor.FromHex(0x5A4208));
    private static readonly Material CoinFace = new("coin face", RenderColor.FromHex(0xF2A900), RenderColor.FromHex(0x3A2A05));

    /// <param name="level">The level's root, at the world's origin.</param>
    /// <param name="entry">Where the road enters the plaza, on a stretch that runs along +z.</param>
    public static FinalMomentum Build(Transform level, Vector3 entry)
    {
        var art = TrackPieces.Point(level, "EndZone", entry).Transform;
        TrackPieces.Box(art, "Plaza", Plaza, new Vector3(0f, -0.25f, PlazaDepth * 0.5f), new Vector3(PlazaWidth, 0.5f, PlazaDepth));
        for (var row = 0; row < 11; row++)
        {
            for (var col = 0; col < 7; col++)
            {
                if ((row + col) % 2 == 0)
                {
                    TrackPieces.Box(art, "Tile", Tile, new Vector3(-PlazaWidth * 0.5f + (col + 0.5f) * PlazaWidth / 7f, 0.01f, (row + 0.5f) * PlazaDepth / 11f), new Vector3(PlazaWidth / 7f, 0.02f, PlazaDepth / 11f));
                }
            }
        }

        Arch(art);
        // Pitched so the finish arch's beam at the plaza's far end shows under the top bar, as the
        // line the train is driving for, with the "BONUS" arch and the entrance low on the screen.
        var cam = TrackPieces.Point(art, "EndZoneCamera", new Vector3(0f, 24f, -10f), new Vector3(40f, 0f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 68f;
        camera.FarClip = 300f;
        camera.Depth = 4f;
        cam.SetActive(false);

        var zone = TrackPieces.Point(level, "FinalMomentum", Vector3.Zero);
        zone.Transform.LocalScale = new Vector3(1f / UnitsPerMetre, 1f, 1f);
        zone.AddComponent<Rigidbody>().IsKinematic = true;

        // The zone's volumes are no wall to the roaming cars' look-ahead: seen, they would turn the
        // cars taken off the train before the entrance away from it, back down the road and off it.
        zone.Layer = PhysicsWorld.IgnoreRaycastLayer;
        var reach = GateMarkers.TrainRoom + 4f;
        var volume = TrackPieces.Trigger(zone, new Vector3((PlazaWidth - 2f) * UnitsPerMetre, 4f, reach), new Vector3(entry.X * UnitsPerMetre, entry.Y + 2f, entry.Z + 4f - reach * 0.5f));
        volume.Enabled = false;
        var gate = TrackPieces.Point(art, "ZoneGate", Vector3.Zero);
        gate.Layer = PhysicsWorld.IgnoreRaycastLayer;
        TrackPieces.Trigger(gate, new Vector3(PlazaWidth, 4f, 1f), new Vector3(0f, 2f, 0.5f));
        gate.AddComponent<ZoneGate>().zone = volume;

        // The roaming cars' labels are made with the level, not as they pop.
        LabelPool.Of(level.World).Prewarm(CarContent.Of(level.World).Label);

        var momentum = zone.AddComponent<FinalMomentum>();
        momentum.fmCam = cam;
        momentum.coin = Coin(level.World, entry);
        momentum.roamMin = new Vector2(entry.X - PlazaWidth * 0.5f + KeepInside, entry.Z + PillarZ + PillarThickness * 0.5f + KeepInside);
        momentum.roamMax = new Vector2(entry.X + PlazaWidth * 0.5f - KeepInside, entry.Z + PlazaDepth - KeepInside);
        momentum.laneX = entry.X;
        return momentum;
    }

    private static void Arch(Transform art)
    {
        // The pillars are solid, so the roaming cars' look-ahead sees them and turns away.
        foreach (var (name, side) in new[] { ("ArchLeft", -1f), ("ArchRight", 1f) })
        {
            var pillar = TrackPieces.Box(art, name, Gold, new Vector3(side * PillarX, 3f, PillarZ), new Vector3(PillarThickness, 6f, PillarThickness));
            pillar.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        TrackPieces.Box(art, "ArchTop", Gold, new Vector3(0f, 6.2f, 0.5f), new Vector3(17f, 0.8f, 0.8f));
        var sign = UIObjects.CreateCanvas(art.World, "Sign", art);
        sign.WorldSpace = true;
        sign.SceneObject.AddComponent<SignDepth>();
        sign.WorldSize = new Vector2(520f, 130f);
        sign.Transform.LocalPosition = new Vector3(0f, 7.4f, 0.5f);
        var board = UIObjects.CreateElement("Board", sign.RectTransform);
        board.FillParent();
        var back = board.SceneObject.AddComponent<Image>();
        back.Color = RenderColor.FromHex(0xE76F51);
        back.CornerRadius = 30f;
        var coinIcon = UIObjects.CreateElement("Coin", sign.RectTransform);
        coinIcon.PlaceAt(new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(20f, 0f));
        coinIcon.SceneObject.AddComponent<Image>().Sprite = Sprites.Get(Icons.Coin);
        var title = UIObjects.CreateElement("Title", sign.RectTransform);
        title.PlaceAt(new Vector2(1f, 0.5f), new Vector2(380f, 130f), new Vector2(-10f, 0f));
        var text = title.SceneObject.AddComponent<Text>();
        text.Value = "BONUS";
        text.FontSize = 80f;

        // Labels popping over the first cars through the arch keep off the sign.
        LabelPool.Of(art.World).KeepClearOf(sign);
    }

    // A spinning gold coin standing over the plaza; under the zone it is stretched back to round.
    private static SceneObject Coin(Convoy.Engine.World world, Vector3 entry)
    {
        var coin = world.CreateTemplate("Coin");
        coin.Transform.LocalPosition = new Vector3(0f, entry.Y + 1.4f, entry.Z + 8f);
        coin.Transform.LocalScale = new Vector3(UnitsPerMetre, 1f, 1f);
        var spin = TrackPieces.Point(coin.Transform, "Spin", Vector3.Zero);
        var turn = spin.AddComponent<Turning>();
        turn.degreesPerSecond = 200f;
        turn.bobHeight = 0.25f;
        TrackPieces.Piece(spin.Transform, "Rim", Primitives.Cylinder, CoinGold, Vector3.Zero, new Vector3(1.7f, 0.2f, 1.7f), new Vector3(90f, 0f, 0f));
        TrackPieces.Piece(spin.Transform, "Face", Primitives.Cylinder, CoinFace, Vector3.Zero, new Vector3(1.2f, 0.24f, 1.2f), new Vector3(90f, 0f, 0f));
        return coin;
    }
}
