using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Game.Track;

/// <summary>
/// A speed or nitro gate across the track before the final race. Every part that drives through
/// lights the gate's next slot and adds 5 to the level's shared speed or nitro points, until the
/// slots are full. A gate can also be where the runner ends: the vehicle's final-race marker passing
/// it switches the race set on and the runner off.
/// </summary>
public sealed class Gate : Component
{
    public const string PartTag = "part";
    public const string FinalRaceTag = "FinalRace";
    public const int PointsPerSlot = 5;

    public Image?[] mySlots = Array.Empty<Image?>();
    public GateType gateType;

    // Shared by every gate for the whole run; each gate's start puts them back to 0, so a level's
    // first gate starts the level's count afresh.
    public static int speed;
    public static int nitro;

    public SceneObject? finalRaceItems;
    public SceneObject? player;

    private int slotPointer;

    protected override void Start()
    {
        speed = 0;
        nitro = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PartTag) && AddSlots())
        {
            if (gateType == GateType.Nitro)
            {
                nitro += PointsPerSlot;
            }
            else if (gateType == GateType.Speed)
            {
                speed += PointsPerSlot;
            }
        }

        if (other.CompareTag(FinalRaceTag))
        {
            finalRaceItems?.SetActive(true);
            player?.SetActive(false);
        }
    }

    // Lights the next slot; false once every slot is lit, so a full gate counts nothing more.
    private bool AddSlots()
    {
        if (slotPointer >= mySlots.Length)
        {
            return false;
        }

        if (mySlots[slotPointer] is { } slot)
        {
            slot.Color = Vector4.One;
        }

        slotPointer++;
        return true;
    }
}
