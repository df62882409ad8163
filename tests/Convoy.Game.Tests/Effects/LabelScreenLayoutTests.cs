using System.Numerics;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Effects;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Effects;

public sealed class LabelScreenLayoutTests
{
    // Cars in the end zone pop "2x", "3x", ... a few frames apart at different depths over the
    // plaza, as level 12's pile at the entrance does: seen through the zone's camera, no two labels
    // on screen ever overlap, from their pop to their end, in a portrait and a landscape window.
    // Before, labels a few metres apart in depth were never stacked (only those within a car's
    // length were) and printed over one another on screen.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Labels_popped_at_different_depths_never_overlap_on_screen(int width, int height)
    {
        using var test = new TestWorld();
        test.World.Input.SetScreenSize(width, height);
        var entry = new Vector3(0f, 0f, 300f);
        var zone = EndZoneBuilder.Build(test.World.CreateObject("Level").Transform, entry);
        zone.fmCam!.SetActive(true);
        var template = MultiplierLabel.Create(test.World);
        var pool = LabelPool.Of(test.World);
        pool.Prewarm(template, 8);
        test.Step(1);

        // Across and along the plaza from its entrance, in metres, as the cars stood when they popped.
        // The pile stands left of the "BONUS" sign's reach on screen: labels under the sign go further (the next test).
        (float X, float Z)[] pops = [(-6.5f, 2f), (-6f, 6.5f), (-7f, 11f), (-5.5f, 4.5f), (-6.5f, 9f), (-7.5f, 0.5f), (-5f, 13.5f), (-6.5f, 7f)];
        var labels = new List<Canvas>();
        var lifts = new List<Vector3>();
        var overlaps = new List<string>();
        var floating = new int[pops.Length];
        var whole = new int[pops.Length];
        for (var frame = 0; frame < 150; frame++)
        {
            if (frame % 4 == 0 && frame / 4 < pops.Length)
            {
                var (x, z) = pops[frame / 4];
                var car = entry + new Vector3(x, CarTemplate.RideHeight, z);
                var label = pool.Take(template, car);
                lifts.Add(label.Transform.Position - car);
                label.SetActive(true);
                labels.Add(label.GetComponent<Canvas>()!);
            }

            test.Step(1);
            for (var i = 0; i < labels.Count; i++)
            {
                if (labels[i].SceneObject.ActiveSelf)
                {
                    floating[i]++;
                    whole[i] += Badge(labels[i]).Color.W >= 0.99f ? 1 : 0;
                }
            }

            var shown = labels.Where(l => l.SceneObject.ActiveSelf && Badge(l).Color.W > 0.02f).ToList();
            for (var i = 0; i < shown.Count; i++)
            {
                for (var j = i + 1; j < shown.Count; j++)
                {
                    var a = OnScreen(shown[i]);
                    var b = OnScreen(shown[j]);
                    if (a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height)
                    {
                        overlaps.Add($"frame {frame}: labels {labels.IndexOf(shown[i])} and {labels.IndexOf(shown[j])}");
                    }
                }
            }
        }

        Assert.True(overlaps.Count == 0, $"{overlaps.Count} overlaps on screen, first {string.Join("; ", overlaps.Take(4))}");

        // Each pops over its car, at most a few labels up and half a label aside, and shows whole
        // for a third of its float at least; three in four of them for most of it.
        var up = MultiplierLabel.Size.Y / MultiplierLabel.UnitsPerMetre * 0.5f * LabelPool.MaxLifts;
        var aside = MultiplierLabel.Size.X / MultiplierLabel.UnitsPerMetre * 0.5f;
        Assert.All(lifts, lift => Assert.True(MathF.Abs(lift.X) <= aside + 1e-4f && lift.Z == 0f && lift.Y >= 0f && lift.Y <= up + 1e-4f, $"a label popped {lift} from its car"));
        Assert.All(whole, frames => Assert.True(frames is >= 24 and <= 72, $"frames shown whole: {string.Join(", ", whole)} of {string.Join(", ", floating)}"));
        Assert.True(Enumerable.Range(0, pops.Length).Count(i => whole[i] >= floating[i] * 0.6f) >= pops.Length * 3 / 4, $"frames shown whole: {string.Join(", ", whole)} of {string.Join(", ", floating)}");
    }

    // The first cars through the arch pop their labels just under the "BONUS" sign, and a label
    // rises as it floats: seen through the zone's camera, none covers the sign at any point of its
    // float. Before, the labels rose straight up through it.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Labels_popped_under_the_bonus_sign_keep_off_it(int width, int height)
    {
        using var test = new TestWorld();
        test.World.Input.SetScreenSize(width, height);
        var entry = new Vector3(0f, 0f, 300f);
        var level = test.World.CreateObject("Level").Transform;
        var zone = EndZoneBuilder.Build(level, entry);
        zone.fmCam!.SetActive(true);
        var sign = level.World.RootObjects.SelectMany(r => r.GetComponentsInChildren<Canvas>(true)).Single(c => c.WorldSpace && c.SceneObject.Name == "Sign");
        var template = MultiplierLabel.Create(test.World);
        var pool = LabelPool.Of(test.World);
        pool.Prewarm(template, 8);
        test.Step(1);

        (float X, float Z)[] pops = [(0f, 1.5f), (-1.5f, 2.5f), (1.5f, 3f), (0.5f, 4.5f), (-2.5f, 1f)];
        var labels = new List<Canvas>();
        var covering = new List<string>();
        var whole = new int[pops.Length];
        for (var frame = 0; frame < 40 * pops.Length; frame++)
        {
            if (frame % 40 == 0 && frame / 40 < pops.Length)
            {
                var (x, z) = pops[frame / 40];
                var popped = pool.Take(template, entry + new Vector3(x, CarTemplate.RideHeight, z));
                popped.SetActive(true);
                labels.Add(popped.GetComponent<Canvas>()!);
            }

            test.Step(1);
            var board = OnScreen(sign);
            Assert.False(board.IsEmpty, "the sign is out of the zone camera's view");
            // The latest pop's label only: a label back in the pool is the next pop's.
            var i = labels.Count - 1;
            var label = labels[i];
            if (label.SceneObject.ActiveSelf && Badge(label).Color.W > 0.02f)
            {
                whole[i] += Badge(label).Color.W >= 0.99f ? 1 : 0;
                var a = OnScreen(label);
                if (a.X < board.XMax && board.X < a.XMax && a.Y < board.YMax && board.Y < a.YMax)
                {
                    covering.Add($"frame {frame}: label {i} at {a}");
                }
            }
        }

        Assert.True(covering.Count == 0, $"{covering.Count} label-frames over the sign {OnScreen(sign)}, first {string.Join("; ", covering.Take(3))}");
        // Kept off it, not faded out under it: each shows whole for a good part of its float.
        Assert.All(whole, frames => Assert.True(frames >= 24, $"frames shown whole: {string.Join(", ", whole)}"));
    }

    private static Image Badge(Canvas label) => label.GetComponentInChildren<Image>(includeInactive: true)!;

    private static UIRect OnScreen(Canvas label) => label.ToWindow(new UIRect(0f, 0f, label.WorldSize.X, label.WorldSize.Y));
}
