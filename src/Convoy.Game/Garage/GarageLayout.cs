using System.Numerics;
using Convoy.Engine.UI;
using Convoy.Game.Content;

namespace Convoy.Game.Garage;

/// <summary>
/// The garage's interface in the 1080 x 1920 frame: its button on the main menu, left of the
/// settings gear, and its screen over everything (the stand's camera draws the middle): a title
/// and the balance at the top, tabs for the vehicle and the cars, arrows at the sides and a card
/// at the bottom with the look's name, whether it is owned, and the buy or choose button.
/// </summary>
internal static class GarageLayout
{
    // The settings gear's corner: 40 in from the edges, 130 across.
    private const float Margin = 40f;
    private const float ButtonSize = 130f;

    public static GarageScreen Build(RectTransform canvas, RectTransform menu)
    {
        var screen = UiKit.Screen(canvas, "Garage");
        var garage = canvas.SceneObject.AddComponent<GarageScreen>();
        garage.panel = screen.SceneObject;
        garage.menu = menu.SceneObject;

        var open = UiKit.RoundButton(menu, "GarageButton", UiKit.TopRight, ButtonSize, new Vector2(-(2f * Margin + ButtonSize), -Margin), UiKit.Orange, Icons.Car);
        open.OnClick.AddPersistentCall(garage, nameof(GarageScreen.Open));

        // The top band keeps the title readable over the stage; it takes presses so nothing under it reacts.
        UiKit.Panel(screen, "TopBand", UiKit.Top, new Vector2(1080f, 430f), Vector2.Zero, UiKit.Smoke);
        UiKit.ShadowedLabel(screen, "Title", UiKit.Top, new Vector2(440f, 150f), new Vector2(0f, -30f), "GARAGE", 92f);
        garage.coins = UiKit.CoinCounter(screen, "Coins", UiKit.TopLeft, new Vector2(Margin, -Margin), UiKit.Smoke, UiKit.White);
        var back = UiKit.RoundButton(screen, "BackButton", UiKit.TopRight, ButtonSize, new Vector2(-Margin, -Margin), UiKit.Pink, Icons.Close);
        back.OnClick.AddPersistentCall(garage, nameof(GarageScreen.Close));

        var vehicles = UiKit.PillButton(screen, "VehicleTab", UiKit.Top, new Vector2(420f, 120f), new Vector2(-230f, -250f), UiKit.Smoke, "VEHICLE");
        vehicles.OnClick.AddPersistentCall(garage, nameof(GarageScreen.ShowVehicles));
        var cars = UiKit.PillButton(screen, "CarTab", UiKit.Top, new Vector2(420f, 120f), new Vector2(230f, -250f), UiKit.Smoke, "TRAIN CARS");
        cars.OnClick.AddPersistentCall(garage, nameof(GarageScreen.ShowCars));
        garage.vehicleTab = vehicles.Image;
        garage.carTab = cars.Image;

        var previous = UiKit.PillButton(screen, "PreviousButton", new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(Margin, 60f), UiKit.Blue, "<");
        previous.OnClick.AddPersistentCall(garage, nameof(GarageScreen.Previous));
        var next = UiKit.PillButton(screen, "NextButton", new Vector2(1f, 0.5f), new Vector2(150f, 150f), new Vector2(-Margin, 60f), UiKit.Blue, ">");
        next.OnClick.AddPersistentCall(garage, nameof(GarageScreen.Next));

        var card = UiKit.Card(screen, "Card", UiKit.Bottom, new Vector2(900f, 470f), new Vector2(0f, 90f), UiKit.Paper, 64f);
        garage.lookName = UiKit.Label(card, "Name", UiKit.Top, new Vector2(840f, 120f), new Vector2(0f, -30f), string.Empty, 84f, UiKit.Ink);
        garage.status = UiKit.Label(card, "Status", UiKit.Top, new Vector2(840f, 80f), new Vector2(0f, -150f), string.Empty, 50f, UiKit.Grey);
        var act = UiKit.PillButton(card, "ActButton", UiKit.Bottom, new Vector2(600f, 170f), new Vector2(0f, 60f), UiKit.Green, "BUY", Icons.Coin);
        act.OnClick.AddPersistentCall(garage, nameof(GarageScreen.Act));
        garage.actionFace = act.Image;
        garage.actionShadow = card.Transform.Find("ActButtonShadow")?.GetComponent<Image>();
        garage.actionIcon = act.Transform.Find("Icon")?.SceneObject;
        garage.actionLabel = act.Transform.Find("Label")?.GetComponent<Text>();

        screen.SceneObject.SetActive(false);
        return garage;
    }
}
