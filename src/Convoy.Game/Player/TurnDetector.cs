using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Player;

/// <summary>
/// A corner of the track: the trigger volume that turns the vehicle onto the next stretch. It
/// knows that stretch's centre line (an x coordinate after a "TurnStraight" corner, a z
/// coordinate after a turn to the right or left) and hands it over once.
/// </summary>
public sealed class TurnDetector : Component
{
    public const string TurnStraightTag = "TurnStraight";
    public const string TurnRightTag = "TurnRight";
    public const string TurnLeftTag = "TurnLeft";

    // The visible piece of the next stretch whose box gives its centre line; without one, the
    // detector's own position does.
    internal MeshRenderer? Mesh;
    private float Center;
    private Collider? _Col;

    /// <summary>Switches the corner off (it turns the vehicle once) and gives the centre line of the stretch after it.</summary>
    public float GetCenter()
    {
        SceneObject.SetActive(false);
        return Center;
    }

    protected override void Start()
    {
        _Col = GetComponent<Collider>();
        if (_Col is not null)
        {
            _Col.IsTrigger = true;
        }

        var straight = CompareTag(TurnStraightTag);
        var middle = Mesh is not null ? Mesh.Bounds.Center : Transform.Position;
        Center = straight ? middle.X : middle.Z;
    }
}
