using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Player;

public sealed class CameraFollowTests : IDisposable
{
    private const float Offset = 6f;

    private readonly TestWorld _test = new();
    private readonly GameManager _manager;
    private readonly Transform _vehicle;
    private readonly CameraFollow _rig;

    public CameraFollowTests()
    {
        var world = _test.World;
        var managerObject = world.CreateObject("GameManager");
        managerObject.SetActive(false);
        _manager = managerObject.AddComponent<GameManager>();
        managerObject.SetActive(true);
        _vehicle = world.CreateObject("Vehicle").Transform;
        _vehicle.Position = new Vector3(10f, 0f, 20f);
        _rig = world.CreateObject("CameraRig").AddComponent<CameraFollow>();
        _rig.player = _vehicle;
        _rig.offset = Offset;
        _test.Step(1, 0.02f);
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void In_play_the_rig_closes_a_fifth_of_the_way_behind_and_above_the_vehicle_each_step()
    {
        _manager.ChangeGameState(GameState.Gameplay);
        var target = new Vector3(10f, Offset, 11f);
        var distances = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            _test.Step(1, 0.02f);
            distances.Add(Vector3.Distance(_rig.Transform.Position, target));
        }

        var start = target.Length();
        Assert.Equal(new[] { 0.8f, 0.64f, 0.512f }, distances.Select(d => MathF.Round(d / start, 4)));
    }

    // After a corner the rig swings round behind the vehicle and turns with it, so the road ahead
    // still runs up the screen; a slope's tilt of the vehicle does not tilt the rig.
    [Theory]
    [InlineData(90f, 0f, 1f, Offset, 20f)]
    [InlineData(-90f, 0f, 19f, Offset, 20f)]
    [InlineData(0f, -12f, 10f, Offset, 11f)]
    public void The_rig_trails_the_vehicle_along_its_heading(float yaw, float pitch, float x, float y, float z)
    {
        _manager.ChangeGameState(GameState.Gameplay);
        _vehicle.EulerAngles = new Vector3(pitch, yaw, 0f);
        _test.Step(100, 0.02f);

        Assert.Equal(new Vector3(x, y, z), _rig.Transform.Position, new Vector3Tolerance(1e-3f));
        Assert.True(Rotations.Angle(Rotations.FromEuler(0f, yaw, 0f), _rig.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(GameState.MainMenu)]
    [InlineData(GameState.Win)]
    [InlineData(GameState.Fail)]
    [InlineData(GameState.Pause)]
    public void Outside_play_the_rig_stands_still(GameState state)
    {
        _manager.ChangeGameState(state);
        _test.World.Time.TimeScale = 1f;
        _test.Step(20, 0.02f);

        Assert.Equal(Vector3.Zero, _rig.Transform.Position);
    }

    // Over the tube, which runs on the left of the road: 3.5 m left of the vehicle's centre line,
    // 12 m up and 18 m back along the road it drives, wherever that road runs. The rig used to hold
    // world x -3.5 and world height 5, which put the teleport camera inside the tube at the
    // guideway's height, and off the tube altogether on a road whose centre line is not x = 0.
    [Theory]
    [InlineData(10f, 0f, 20f, Movements.Straight, 6.5f, 12f, 2f)]
    [InlineData(-20f, 3f, 40f, Movements.Straight, -23.5f, 15f, 22f)]
    [InlineData(70f, 0f, 150f, Movements.Right, 52f, 12f, 153.5f)]
    [InlineData(-60f, 1f, 150f, Movements.Left, -42f, 13f, 146.5f)]
    public void Through_a_teleport_the_rig_holds_over_the_tube_behind_the_vehicle_along_its_road(
        float x, float y, float z, Movements heading, float rigX, float rigY, float rigZ)
    {
        var controller = _vehicle.SceneObject.AddComponent<PlayerController>();
        controller.Heading = heading;
        _vehicle.SetPositionAndRotation(new Vector3(x, y, z), Rotations.FromEuler(0f, PlayerController.RoadYaw(heading), 0f));
        _manager.ChangeGameState(GameState.Teleporting);
        _test.Step(100, 0.02f);

        Assert.Equal(new Vector3(rigX, rigY, rigZ), _rig.Transform.Position, new Vector3Tolerance(0.05f));
    }

    [Fact]
    public void The_final_momentum_zone_starts_one_glide_to_the_closing_shot_and_the_rig_stays_there()
    {
        var shot = _test.World.CreateObject("FinalCamera").Transform;
        shot.Position = new Vector3(-6f, 9f, 30f);
        shot.EulerAngles = new Vector3(35f, 60f, 0f);
        _rig.finalCamera = shot;
        _manager.ChangeGameState(GameState.FinalMomentum);

        _test.Step(1, 0.02f);
        Assert.True(_rig.GlideStarted);
        Assert.Equal(2, _test.World.Tweens.PlayingCount);
        _test.Step(49, 0.02f);
        Assert.Equal(2, _test.World.Tweens.PlayingCount);
        _test.Step(50, 0.02f);

        Assert.Equal(shot.Position, _rig.Transform.Position, new Vector3Tolerance(1e-3f));
        Assert.True(Rotations.Angle(shot.Rotation, _rig.Transform.Rotation) < 0.01f);

        // No second glide, and no following, however long the zone lasts.
        _vehicle.Position = new Vector3(50f, 0f, 90f);
        shot.Position = Vector3.Zero;
        _test.Step(100, 0.02f);
        Assert.Equal(0, _test.World.Tweens.PlayingCount);
        Assert.Equal(new Vector3(-6f, 9f, 30f), _rig.Transform.Position, new Vector3Tolerance(1e-3f));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
