using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Effects;
using Convoy.Game.Managers;
using Convoy.Game.Setup;
using Convoy.Game.Chain;
using Convoy.Game.Tests.Autoplay;

namespace Convoy.Game.Tests.Track;

public sealed class EndZoneLabelTests
{
    // Played by the driver in the 540 x 960 window: every multiplier label pops where the zone's
    // camera shows it whole, and every count the cars earn shows on a label. Before, the cars
    // waiting in file on the road behind the zone camera popped theirs out of view.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(12)]
    [InlineData(14)]
    public void Every_multiplier_the_cars_earn_pops_in_view(int level)
    {
        using var run = new AutoplayRun(level);
        var window = new Vector2(run.World.Input.ScreenWidth, run.World.Input.ScreenHeight);
        var shown = new HashSet<SceneObject>();
        var texts = new List<string>();
        var outOfView = new List<string>();
        var earned = 0;
        var won = false;
        for (var frame = 0; frame < 120 * 60; frame++)
        {
            run.Step(1);
            // Up to the driver's tap past the win card, which starts the next level.
            if (won && run.State != GameState.Win)
            {
                break;
            }

            won |= run.State == GameState.Win;
            if (AddRemoveCar.PlayerOf(run.World) is { } player)
            {
                earned = player.multiplierFact - VehicleTemplate.FirstMultiplier;
            }

            var camera = RenderRegistry.Of(run.World).ActiveCamera!;
            foreach (var label in run.World.RootObjects.Where(r => r.GetComponent<FloatingLabel>() is not null))
            {
                if (!label.ActiveSelf)
                {
                    shown.Remove(label);
                    continue;
                }

                if (!shown.Add(label))
                {
                    continue;
                }

                var text = label.GetComponentInChildren<Convoy.Engine.UI.Text>(includeInactive: true)!.Value;
                texts.Add(text);
                if (!LabelLayout.ScreenRect(camera, window, label.Transform.Position, out var rect) || rect.X < 0f || rect.Y < 0f || rect.Z > window.X || rect.W > window.Y)
                {
                    outOfView.Add($"\"{text}\" at frame {frame}, {rect}");
                }
            }
        }

        Assert.True(won);
        Assert.True(outOfView.Count == 0, $"{outOfView.Count} of {texts.Count} labels popped out of view: {string.Join("; ", outOfView.Take(4))}");
        Assert.True(earned > 0 && texts.Count == earned, $"{earned} counts earned, {texts.Count} labels shown: {string.Join(" ", texts)}");
    }
}
