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
        (float X, float Z)[] pops = [(-4f, 2f), (-3.5f, 6.5f), (-4.5f, 11f), (-3f, 4.5f), (-4f, 9f), (-5f, 0.5f), (-2.5f, 13.5f), (-4f, 7f)];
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
        Assert.All(whole, frames => Assert.InRange(frames, 24, 72));
        Assert.True(Enumerable.Range(0, pops.Length).Count(i => whole[i] >= floating[i] * 0.6f) >= pops.Length * 3 / 4, $"frames shown whole: {string.Join(", ", whole)} of {string.Join(", ", floating)}");
    }

    private static Image Badge(Canvas label) => label.GetComponentInChildren<Image>(includeInactive: true)!;

    private static UIRect OnScreen(Canvas label) => label.ToWindow(new UIRect(0f, 0f, label.WorldSize.X, label.WorldSize.Y));
}
