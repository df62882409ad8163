using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Track;

public sealed class SignDepthTests
{
    // A camera driving at gate pace, at the gate camera's height, under a six-slot nitro gate's
    // sign in a portrait and a landscape window: the sign shows from afar and while it is small,
    // and never sweeps across the view bigger than its allowed share of it.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_sign_is_never_drawn_bigger_than_its_share_of_the_view(int width, int height)
    {
        using var test = new TestWorld();
        test.World.Input.SetScreenSize(width, height);
        var level = test.World.CreateObject("Level").Transform;
        GateBuilder.SlotGate(level, new Vector3(0f, 0f, 40f), Quaternion.Identity, GateType.Nitro, slots: 6);
        var camera = test.World.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 66f;
        camera.Transform.Rotation = Rotations.FromEuler(24f, 0f, 0f);
        var sign = level.SceneObject.GetComponentsInChildren<Canvas>().Single();
        bool Drawn() => UISystem.Of(test.World).Canvases.Contains(sign);

        var largestDrawn = 0f;
        var hidden = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            camera.Transform.Position = new Vector3(0f, 9.5f, frame * 12f / 60f);
            test.Step(1, 1f / 60f);
            var share = SignDepth.ScreenShare(sign, camera);
            if (frame == 0)
            {
                Assert.True(Drawn() && share < 0.3f, $"the sign is not drawn from 40 m off (a share of {share:0.00})");
            }

            if (Drawn())
            {
                largestDrawn = MathF.Max(largestDrawn, share);
            }
            else
            {
                hidden++;
            }
        }

        Assert.InRange(largestDrawn, 0.5f, SignDepth.MaxScreenShare);
        Assert.InRange(hidden, 1, 60);
    }
}
