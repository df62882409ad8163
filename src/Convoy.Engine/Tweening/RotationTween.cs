using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Tweening;

/// <summary>
/// Turns a transform to euler angles the shorter way: it interpolates the orientations themselves
/// (spherically), so a heading of 350 degrees turned to 10 passes through 0, and a pitch left over from
/// a slope comes back to level on the way.
/// </summary>
internal sealed class RotationTween : TweenCore
{
    private bool _world;
    private Vector3 _euler;
    private Quaternion _start;
    private Quaternion _end;

    private Transform Transform => (Transform)Target!;

    internal void Setup(bool world, Vector3 eulerDegrees)
    {
        _world = world;
        _euler = eulerDegrees;
    }

    protected override void Begin()
    {
        _start = _world ? Transform.Rotation : Transform.LocalRotation;
        var turn = Rotations.FromEuler(_euler);

        // Relative: turn by the angles about the object's own axes, from where it stands at the start.
        _end = IsRelative ? _start * turn : turn;
    }

    protected override void Apply(float easedProgress) => Write(Quaternion.Slerp(_start, _end, easedProgress));

    protected override void ApplyEnd() => Write(_end);

    private void Write(Quaternion rotation)
    {
        if (_world)
        {
            Transform.Rotation = rotation;
        }
        else
        {
            Transform.LocalRotation = rotation;
        }
    }
}
