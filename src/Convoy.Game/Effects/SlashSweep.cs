using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Effects;

/// <summary>
/// The blade of a slash: each time it is switched on it swings through its arc, growing at first
/// and thinning away to nothing at the end, so a cut reads as one quick stroke.
/// </summary>
public sealed class SlashSweep : Component
{
    public float SweepTime = 0.28f;
    public float FromAngle = 40f;
    public float ToAngle = -50f;
    public Vector3 Size = Vector3.One;

    [NonSerialized]
    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Pose(0f);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Pose(Math.Clamp(_age / SweepTime, 0f, 1f));
    }

    private void Pose(float u)
    {
        // Fast out of the swing, then the stroke fades by thinning and shortening.
        var swing = 1f - (1f - u) * (1f - u);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, FromAngle + (ToAngle - FromAngle) * swing);
        var grow = MathF.Min(1f, 0.55f + u * 2.5f);
        var thin = 1f - u * u;
        Transform.LocalScale = new Vector3(Size.X * grow, Size.Y * grow * thin, Size.Z);
    }
}
