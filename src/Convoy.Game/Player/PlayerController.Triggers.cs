using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Player;

public sealed partial class PlayerController
{
    public const string EnterPathTag = "EnterPath";
    public const string EnterPathRTag = "EnterPathR";
    public const string ExitPathTag = "ExitPath";
    public const string TeleportExitTag = "teleportExit";
    public const string FinishTag = "Finish";
    public const string CollectableTag = "collectable";

    // How long a corner takes: the slide onto the new centre line and the quarter turn together.
    private const float TurnDuration = 0.3f;

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case TurnDetector.TurnStraightTag:
                TurnAt(other, Movements.Straight);
                break;
            case TurnDetector.TurnRightTag:
                TurnAt(other, Movements.Right);
                break;
            case TurnDetector.TurnLeftTag:
                TurnAt(other, Movements.Left);
                break;

            // The lane volumes narrow the body's range to one side of the road and widen it again.
            case EnterPathTag:
                ClampXLeft = 5.5f;
                ClampXRight = -1.5f;
                break;
            case EnterPathRTag:
                ClampXLeft = -1.5f;
                ClampXRight = 5.5f;
                break;
            case ExitPathTag:
                ClampXLeft = 5f;
                ClampXRight = 5f;
                break;
            case TeleportExitTag:
                StartRoutine(teleExit());
                break;
            case FinishTag:
                World.Time.TimeScale = 0f;
                break;
            case CollectableTag:
                AddCar(other);
                break;
        }
    }

    private void TurnAt(Collider other, Movements direction)
    {
        // A corner volume without its detector is an authoring slip; the vehicle drives on.
        if (other.GetComponent<TurnDetector>() is { } detector)
        {
            Turn(detector.GetCenter(), direction);
        }
    }

    private void Turn(float Center, Movements Direction)
    {
        if (Self is null)
        {
            return;
        }

        Movement = Direction;

        // Only the coordinate across the new heading is slid; the drive goes on along the other
        // axes meanwhile, so the vehicle cuts the corner in a short arc.
        if (Direction == Movements.Straight)
        {
            Self.MoveX(Center, TurnDuration);
        }
        else
        {
            Self.MoveZ(Center, TurnDuration);
        }

        var yaw = Direction switch
        {
            Movements.Right => 90f,
            Movements.Left => -90f,
            _ => 0f,
        };

        // Headings are absolute, and the turn levels out any slope tilt on its way.
        Self.RotateTo(new Vector3(0f, yaw, 0f), TurnDuration);
    }
}
