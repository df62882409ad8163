/*
 * Plays the garage through GameRun as a player would, with clicks, keys and pad buttons, then
 * checks the screen's state, the coins, the game state and the meshes in the scene. Coins are put
 * in the preferences before the scene loads, so the currency manager starts with them. The helpers
 * at the end send one input by key or pad, find the live garage screen, and compare the dressed
 * meshes with the catalogue's.
 */
using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Input;
using Convoy.Engine.Rendering;
using Convoy.Engine.Services;
using Convoy.Game.Chain;
using Convoy.Game.Content;
using Convoy.Game.Garage;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Tests.Content;

namespace Convoy.Game.Tests.Garage;

// The garage in the real game scene: reached from the menu without starting the run, worked by
// keys and buttons, and the looks it sells dressed on the vehicle and the level's cars.
public sealed class GarageScreenTests
{
    private static readonly Vector2 Middle = new(270f, 600f);

    [Fact]
    public void TheGarageOpensFromTheMenuAndKeepsItsPressesAndKeysFromTheRun()
    {
        // Taxi costs 300, so 350 pays for it and leaves 50, too little for the next look.
        using var run = new GameRun(beforeLoad: w => w.Prefs.SetInt(CurrencyManager.Coin, 350));
        run.Step(2);
        run.Click(run.Button("GarageButton"));
        var garage = Garage(run);
        Assert.True(garage.IsOpen);

        // The press and Space must not start the run behind the open garage; Right then browses to
        // taxi and Enter buys it.
        run.Hold(Middle);
        run.Key(Key.Space);
        run.Key(Key.Right);
        run.Key(Key.Enter);
        run.Step(5);
        Assert.Equal(GameState.MainMenu, run.State);
        Assert.Equal("taxi", garage.Browsed.Id);
        Assert.True(garage.Record.Owns(garage.Browsed));
        Assert.Equal(50, CurrencyManager.Instance!.TotalCurrencyFor(CurrencyManager.Coin));

        // Too dear: refused, and the coins stay.
        run.Key(Key.Right);
        run.Click(run.Button("ActButton"));
        Assert.False(garage.Record.Owns(garage.Browsed));
        Assert.Equal(50, CurrencyManager.Instance!.TotalCurrencyFor(CurrencyManager.Coin));

        run.Key(Key.Escape);
        Assert.False(garage.IsOpen);
        Assert.Equal(GameState.MainMenu, run.State);
        // The same Enter that bought a look now starts the run, so closing the garage gives the
        // keys back to the menu.
        run.Key(Key.Enter);
        Assert.Equal(GameState.Gameplay, run.State);
        Assert.Contains(run.Test.Trace.Events, e => e.Ev == "garage-open");
        Assert.Contains(run.Test.Trace.Events, e => e.Ev == "garage-buy");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheKeysOrThePadOpenTheGarageFromTheMenuAloneAndCloseIt(bool pad)
    {
        using var run = new GameRun();
        run.Step(2);
        Press(run, pad, Key.G, GamepadButton.North);
        var garage = Garage(run);
        Assert.True(garage.IsOpen);
        Press(run, pad, Key.D, GamepadButton.DpadRight);
        Assert.Equal("taxi", garage.Browsed.Id);
        Press(run, pad, Key.S, GamepadButton.DpadDown);
        Assert.Equal(LookKind.Car, garage.Browsed.Kind);
        Press(run, pad, Key.Escape, GamepadButton.East);
        Assert.False(garage.IsOpen);
        Assert.Equal(GameState.MainMenu, run.State);

        // Once the run has started, the key or button that opened the garage from the menu must do
        // nothing.
        run.Key(Key.Enter);
        Assert.Equal(GameState.Gameplay, run.State);
        Press(run, pad, Key.G, GamepadButton.North);
        Assert.False(garage.IsOpen);
    }

    [Fact]
    public void AChosenLookDressesTheVehicleAndEveryCarAtOnceAndInTheNextScene()
    {
        using var run = new GameRun(beforeLoad: w => w.Prefs.SetInt(CurrencyManager.Coin, 5000));
        run.Step(2);
        run.Click(run.Button("GarageButton"));
        // For each kind the first Enter buys the browsed look and the second chooses it; Up moves
        // from the vehicles to the cars in between.
        run.Key(Key.Right);
        run.Key(Key.Enter);
        run.Key(Key.Enter);
        run.Key(Key.Up);
        run.Key(Key.Right);
        run.Key(Key.Enter);
        run.Key(Key.Enter);
        run.Key(Key.Escape);

        AssertDressed(run, "taxi", "cab");
        Assert.Contains(run.Test.Trace.Events, e => e.Ev == "garage-choose");

        // Loading the scene again builds new objects, so the looks must come from the saved choice
        // and not from what was dressed before.
        run.World.Scenes.LoadScene(0);
        run.Step(3);
        AssertDressed(run, "taxi", "cab");
    }

    private static void Press(GameRun run, bool pad, Key key, GamepadButton button)
    {
        if (pad)
        {
            run.GamepadButton(button);
        }
        else
        {
            run.Key(key);
        }
    }

    private static GarageScreen Garage(GameRun run) => Assert.Single(run.All<GarageScreen>(), g => !g.IsDestroyed);

    private static void AssertDressed(GameRun run, string vehicle, string scheme)
    {
        // Skips destroyed players, so after a scene load only the new scene's one counts.
        var player = Assert.Single(run.All<PlayerController>(), p => !p.IsDestroyed);
        var look = player.OwnLink!.GetChild(0).Find(LookFitter.VehicleLookName)!.GetComponent<MeshRenderer>()!;
        // Compares by reference: the renderer must hold the very mesh the catalogue hands out for
        // this id.
        Assert.Same(VehicleLooks.Get(vehicle).Mesh, look.Mesh);

        // The vehicle's own link is an AddRemoveCar as well, so the root is left out.
        var cars = run.All<AddRemoveCar>().Where(c => !c.isRoot && !c.IsDestroyed).ToArray();
        // Assert.All passes on an empty list, so without this a level with no cars would prove
        // nothing.
        Assert.NotEmpty(cars);
        var expected = CarLooks.ForLevel(0, CarSchemes.Get(scheme)).Mesh;
        Assert.All(cars, c => Assert.Same(expected, c.carParent!.Transform.Find("Level0")!.GetComponent<MeshRenderer>()!.Mesh));
    }
}
