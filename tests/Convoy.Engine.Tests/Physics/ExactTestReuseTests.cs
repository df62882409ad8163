using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Physics;

// The trigger pass tests a candidate pair exactly again only when one of its shapes moved since.
[Collection(AllocationMeasurements.Name)]
public class ExactTestReuseTests
{
    public enum Motion
    {
        StandsStill,
        Driven,
        Swells,
    }

    // A kinematic link beside a gate turned 45 degrees (their bounding boxes overlap, the shapes do not), left alone, driven
    // along inside its fattened box, or grown in place on its standing body.
    [Theory]
    [InlineData(Motion.StandsStill, 0)]
    [InlineData(Motion.Driven, 30)]
    [InlineData(Motion.Swells, 30)]
    public void APairIsTestedAgainOnlyInStepsInWhichOneOfItsShapesMoved(Motion motion, int expectedTests)
    {
        var scene = new PhysicsScene();
        var gate = scene.Box("gate", new Vector3(1.1f, 0.5f, 1.1f), Vector3.One, trigger: true, rotation: Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, 0f));
        scene.Listen(gate);
        var link = scene.Box("link", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Body(link, kinematic: true);
        scene.Steps(5);
        var before = scene.Physics.TriggerExactTests;

        for (var i = 0; i < 30; i++)
        {
            if (motion == Motion.Driven)
            {
                link.Transform.Position += new Vector3(0f, 0f, 0.001f);
            }
            else if (motion == Motion.Swells)
            {
                link.Transform.LocalScale = new Vector3(1f + 0.001f * (i + 1));
            }

            scene.Steps(1);
        }

        Assert.Equal(expectedTests, scene.Physics.TriggerExactTests - before);
        Assert.Empty(scene.HeardBy("gate"));
    }

    [Fact]
    public void ALinkStandingInAGateIsNotToldAgainAndLeavesWhenItMoves()
    {
        var scene = new PhysicsScene();
        var gate = scene.Box("gate", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        scene.Listen(gate);
        var link = scene.Box("link", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Body(link, kinematic: true);
        scene.Steps(60);
        Assert.Single(scene.HeardBy("gate"));

        link.Transform.Position = new Vector3(0f, 0.5f, 10f);
        scene.Steps(2);
        link.Transform.Position = new Vector3(0f, 0.5f, 0f);
        scene.Steps(2);
        Assert.Equal(2, scene.HeardBy("gate").Count);
    }
}
