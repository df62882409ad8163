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
    // sign in a portrait and a landscape window: the sign shows whole from afar, fades as it grows
    // rather than popping away, and is never drawn bigger than its allowed share of the view.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_sign_fades_out_before_it_grows_past_its_share_of_the_view(int width, int height)
    {
        using var test = new TestWorld();
        test.World.Input.SetScreenSize(width, height);
        var (sign, camera, board, _) = Stage(test);
        bool Drawn() => UISystem.Of(test.World).Canvases.Contains(sign);

        var largestDrawn = 0f;
        var alphaBeforeGone = 1f;
        var hidden = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            camera.Transform.Position = new Vector3(0f, 9.5f, frame * 12f / 60f);
            test.Step(1, 1f / 60f);
            var share = SignDepth.ScreenShare(sign, camera);
            if (share < SignDepth.FadeFrom)
            {
                Assert.True(Drawn() && board.Color.W == 1f, $"frame {frame}: a sign at a share of {share:0.00} is not drawn whole");
            }

            if (Drawn())
            {
                largestDrawn = MathF.Max(largestDrawn, share);
                alphaBeforeGone = hidden == 0 ? board.Color.W : alphaBeforeGone;
            }
            else
            {
                hidden++;
            }
        }

        Assert.InRange(largestDrawn, SignDepth.FadeFrom, SignDepth.MaxScreenShare);
        Assert.InRange(alphaBeforeGone, 0f, 0.35f);
        Assert.InRange(hidden, 1, 60);
    }

    // A slot lit while its sign is faded out (the parts still pass under it) shows lit, and whole,
    // once the sign is back in view; an unlit one keeps its own see-through look.
    [Fact]
    public void A_slot_lit_while_the_sign_is_faded_comes_back_lit()
    {
        using var test = new TestWorld();
        test.World.Input.SetScreenSize(540, 960);
        var (sign, camera, _, slots) = Stage(test);
        camera.Transform.Position = new Vector3(0f, 9.5f, 0f);
        test.Step(1, 1f / 60f);
        var unlit = slots[1].Color;

        camera.Transform.Position = new Vector3(0f, 9.5f, 34f);
        test.Step(1, 1f / 60f);
        Assert.DoesNotContain(sign, UISystem.Of(test.World).Canvases);
        slots[0].Color = Vector4.One;
        test.Step(1, 1f / 60f);

        camera.Transform.Position = new Vector3(0f, 9.5f, 0f);
        test.Step(1, 1f / 60f);
        Assert.Equal(Vector4.One, slots[0].Color);
        Assert.Equal(unlit, slots[1].Color);
    }

    private static (Canvas Sign, Camera Camera, Image Board, Image[] Slots) Stage(TestWorld test)
    {
        var level = test.World.CreateObject("Level").Transform;
        var gate = GateBuilder.SlotGate(level, new Vector3(0f, 0f, 40f), Quaternion.Identity, GateType.Nitro, slots: 6);
        var camera = test.World.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 66f;
        camera.Transform.Rotation = Rotations.FromEuler(24f, 0f, 0f);
        var sign = level.SceneObject.GetComponentsInChildren<Canvas>().Single();
        var board = sign.SceneObject.GetComponentsInChildren<Image>().Single(i => i.Name == "Board");
        return (sign, camera, board, gate.mySlots.Select(s => s!).ToArray());
    }
}
