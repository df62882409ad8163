using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Effects;

/// <summary>
/// Speed lines around the edges of the view: thin white streaks (this object's children) rushing
/// past the camera they ride with, each starting again far ahead once it has gone by. They keep
/// clear of the middle of the picture, where the racers are.
/// </summary>
public sealed class SpeedStreaks : Component
{
    public float rush = 70f;
    public float ahead = 40f;
    public float clearRadius = 2.2f;
    public float spread = 6f;

    // Streaks start again before they come this close, where one would smear across the lens.
    public float nearest = 4f;

    private const int PatternSeed = 7;

    // Their own fixed pattern, so they look the same every race and leave the game's draws alone.
    // Made with the streaks and started again at each switching on: the race set comes on mid-level.
    [NonSerialized]
    private readonly SharedRandom _random = new(PatternSeed);

    protected override void OnEnable()
    {
        _random.InitState(PatternSeed);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Place(Transform.GetChild(i), _random.Range(nearest, ahead));
        }
    }

    protected override void Update()
    {
        var step = rush * Time.DeltaTime;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var streak = Transform.GetChild(i);
            var p = streak.LocalPosition;
            if (p.Z - step < nearest)
            {
                Place(streak, ahead);
            }
            else
            {
                streak.LocalPosition = p with { Z = p.Z - step };
            }
        }
    }

    private void Place(Transform streak, float z)
    {
        var random = _random;
        var turn = random.Range(0f, MathF.Tau);
        var radius = clearRadius + random.Range(0f, spread);
        streak.LocalPosition = new Vector3(MathF.Cos(turn) * radius, MathF.Sin(turn) * radius * 0.7f, z);
    }
}
