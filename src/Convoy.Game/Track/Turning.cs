using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Track;

/// <summary>
/// Keeps a piece of the track's art moving: turning steadily about one of its own axes (a saw
/// blade, a pickup on show) and, if asked, bobbing gently up and down about where it was put.
/// </summary>
public sealed class Turning : Component
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 90f;
    public float bobHeight;
    public float bobPerSecond = 0.8f;

    [NonSerialized]
    private Vector3 _rest;

    [NonSerialized]
    private float _age;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _age += dt;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, degreesPerSecond * dt * MathF.PI / 180f));
        if (bobHeight != 0f)
        {
            Transform.LocalPosition = _rest + new Vector3(0f, bobHeight * MathF.Sin(_age * bobPerSecond * MathF.Tau), 0f);
        }
    }
}
