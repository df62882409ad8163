/*
 * Builds the whole interface once, in code, and returns the pieces that other managers bind to.
 * `Build` calls a private method per screen, each of which lays out its panel and returns the
 * texts and buttons that need wiring. It then adds the settings and garage, connects the buttons,
 * gives `UIManager` the state-to-panel table and hides those panels. Nothing is kept here between
 * calls: the result lives in the scene objects and the returned `CanvasParts`.
 */
using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.UI;
using Convoy.Game.Content;
using Convoy.Game.Effects;
using Convoy.Game.Managers;

namespace Convoy.Game.Setup;

/// <summary>
/// The game scene's interface: one panel per screen (main menu, gameplay, pause, win, fail) and
/// the settings corner above them all, laid out in the 1080 x 1920 portrait frame that the canvas
/// fits into the window. The screens' buttons are wired to the game manager that runs the scene.
/// </summary>
internal static class GameCanvas
{
    // The train counter's two pills, stacked under the settings gear.
    private const float CountWidth = 190f;
    /// <summary>
    /// Half of this is also the pills' corner radius, 43, which makes their ends fully round.
    /// </summary>
    private const float CountHeight = 86f;
    private const float CountGap = 14f;

    /// <summary>
    /// Shared by the pill and the label inside it. Centred in the 1080 frame, 320 covers x from 380
    /// to 700.
    /// </summary>
    private const float LevelPillWidth = 320f;

    /// <summary>
    /// The panels must exist before the rest: the garage is built against the menu panel, and the
    /// click targets and the state table need the buttons and panels the screen methods return.
    /// </summary>
    public static CanvasParts Build(World world, GameManager flow, PauseControl pause)
    {
        var canvas = UIObjects.CreateCanvas(world, "Canvas");
        var root = canvas.RectTransform;

        var (menu, menuLevel, menuCoins) = MainMenu(root);
        var (gameplay, gameplayLevel, gameplayCoins, pauseButton) = Gameplay(root);
        var (paused, resume) = Pause(root);
        var (win, winCoins, next) = Win(root);
        var (fail, retry) = Fail(root);
        // The settings are not a state's screen: their root goes to `UIManager` separately, so the
        // hiding loop below leaves them as they were built.
        var settings = SettingsLayout.Build(root);
        var garage = Garage.GarageLayout.Build(root, menu);

        // Calls are registered by method name, and `nameof` makes a renamed method break the build
        // instead of a button. Three buttons go to the game manager; only the pause button goes to
        // the pause control.
        resume.OnClick.AddPersistentCall(flow, nameof(GameManager.TabToContinue));
        next.OnClick.AddPersistentCall(flow, nameof(GameManager.Restart));
        retry.OnClick.AddPersistentCall(flow, nameof(GameManager.RestartFail));
        pauseButton.OnClick.AddPersistentCall(pause, nameof(PauseControl.PauseRun));

        // Sits on the canvas object, not on a panel, so switching a screen off does not switch off
        // the manager that has to bring up the next one.
        var screens = canvas.SceneObject.AddComponent<UIManager>();
        screens.mmLevelText = menuLevel;
        screens.gpLevelText = gameplayLevel;
        screens.gameSettingPanel = settings.Root;
        // A new screen needs an entry here as well as a panel; without one it is not hidden below
        // either.
        screens.gameStateScreens =
        [
            new GameStateScreens(GameState.MainMenu, menu.SceneObject),
            new GameStateScreens(GameState.Gameplay, gameplay.SceneObject),
            new GameStateScreens(GameState.Pause, paused.SceneObject),
            new GameStateScreens(GameState.Win, win.SceneObject),
            new GameStateScreens(GameState.Fail, fail.SceneObject),
        ];

        // Every screen starts hidden: the first switch, a frame after start, brings up the menu.
        foreach (var screen in screens.gameStateScreens)
        {
            // The `!` holds because every entry above was made with a panel that had just been
            // built.
            screen.panel!.SetActive(false);
        }

        return new CanvasParts
        {
            Canvas = canvas,
            Screens = screens,
            MainMenu = menu.SceneObject,
            Gameplay = gameplay.SceneObject,
            Pause = paused.SceneObject,
            Win = win.SceneObject,
            Fail = fail.SceneObject,
            MenuCoins = menuCoins,
            GameplayCoins = gameplayCoins,
            WinCoins = winCoins,
            ResumeButton = resume,
            ContinueButton = next,
            RetryButton = retry,
            PauseButton = pauseButton,
            Settings = settings,
            Garage = garage,
        };
    }

    /// <summary>
    /// Returns the panel, the level text, then the coin text. The two texts have the same type, so
    /// swapping them would still compile and put the level where the coins belong.
    /// </summary>
    private static (RectTransform, Text, Text) MainMenu(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "MainMenu");
        UiKit.ShadowedLabel(screen, "Title", UiKit.Top, new Vector2(1000f, 220f), new Vector2(0f, -300f), "CONVOY", 200f);
        var pill = UiKit.Card(screen, "LevelPill", UiKit.Top, new Vector2(440f, 120f), new Vector2(0f, -560f), UiKit.Orange, 60f);
        var level = UiKit.Label(pill, "LevelText", UiKit.Centre, new Vector2(440f, 120f), Vector2.Zero, "Level", 66f, UiKit.White);
        var coins = UiKit.CoinCounter(screen, "Coins", UiKit.TopLeft, new Vector2(40f, -40f), UiKit.Smoke, UiKit.White);

        UiKit.Icon(screen, "Hand", Icons.Hand, UiKit.Bottom, 230f, new Vector2(0f, 330f));
        var hint = UiKit.Card(screen, "HintPill", UiKit.Bottom, new Vector2(640f, 120f), new Vector2(0f, 190f), UiKit.Smoke, 60f);
        UiKit.Label(hint, "Hint", UiKit.Centre, new Vector2(640f, 120f), Vector2.Zero, "TAP TO PLAY", 72f, UiKit.White);
        return (screen, level, coins);
    }

    /// <summary>
    /// Returns the panel, level text, coin text and pause button, in that order. The progress bar
    /// and both counters are components on the screen object itself, so they go on and off with the
    /// screen.
    /// </summary>
    private static (RectTransform, Text, Text, Button) Gameplay(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "Gameplay");
        // Narrow enough to leave a clear gap to the coin pill on its left and the gear on its right.
        var pill = UiKit.Card(screen, "LevelPill", UiKit.Top, new Vector2(LevelPillWidth, 110f), new Vector2(0f, -50f), UiKit.Orange, 55f);
        var level = UiKit.Label(pill, "LevelText", UiKit.Centre, new Vector2(LevelPillWidth, 110f), Vector2.Zero, "Level", 56f, UiKit.White);
        var coins = UiKit.CoinCounter(screen, "Coins", UiKit.TopLeft, new Vector2(40f, -40f), UiKit.Smoke, UiKit.White);
        var pause = UiKit.RoundButton(screen, "PauseButton", UiKit.TopLeft, 120f, new Vector2(40f, -180f), UiKit.Teal, Icons.Pause);

        // Under the level pill, clear of the pause button: this level, the way to the finish, the next.
        var (progress, fill, from, to) = UiKit.ProgressBar(screen, "LevelProgress", UiKit.Top, new Vector2(0f, -200f), 580f);
        var bar = screen.SceneObject.AddComponent<LevelProgressBar>();
        bar.Fill = fill;
        bar.Current = from;
        bar.Next = to;
        bar.Bar = progress;
        // Both counters are built whatever the run is, at the same offset from the top right
        // corner, so their pills overlap if both are shown.
        TrainCount(screen);
        BusCount(screen);
        FirstPlayLayout.Build(screen);
        return (screen, level, coins, pause);
    }

    // In the train counter's place on a bus run: the bus's segments.
    private static void BusCount(RectTransform screen)
    {
        var root = UIObjects.CreateElement("BusCount", screen);
        root.PlaceAt(UiKit.TopRight, new Vector2(CountWidth, CountHeight), new Vector2(-40f, -195f));
        // Held by the screen, not by the counter's own root, so hiding that root leaves the
        // component active.
        var counter = screen.SceneObject.AddComponent<BusCounter>();
        counter.Counter = root;
        counter.Segments = CountPill(root, "Segments", Icons.Car, 0f);
        // `CountPill` returns only the text, so the background is reached through the text's
        // parent. This relies on the label being a direct child of the pill; another layer between
        // them would yield the wrong image or null.
        counter.Pill = counter.Segments.SceneObject.Transform.Parent?.SceneObject.GetComponent<Image>();
        // The same colour `CountPill` gives the pill, so it starts out in its "enough" look.
        counter.Enough = UiKit.Smoke;
        counter.TooFew = UiKit.Pink;
    }

    // Under the settings gear, right of the progress bar's far badge: the links and the riders.
    private static void TrainCount(RectTransform screen)
    {
        var root = UIObjects.CreateElement("TrainCount", screen);
        // Tall enough for two pills and the gap: 2 x 86 + 14 = 186.
        root.PlaceAt(UiKit.TopRight, new Vector2(CountWidth, 2f * CountHeight + CountGap), new Vector2(-40f, -195f));
        var counter = screen.SceneObject.AddComponent<TrainCounter>();
        counter.Counter = root;
        counter.Links = CountPill(root, "Links", Icons.Car, 0f);
        // One pill and one gap down, at -100, which leaves 14 clear below the first pill's bottom
        // edge at -86.
        counter.Seats = CountPill(root, "Seats", Icons.Rider, -(CountHeight + CountGap));
    }

    /// <summary>
    /// Shared by both counters; `y` is the offset from the root's top, zero or negative to go down.
    /// The icon takes 16 to 82 across and the number 86 to 186, just inside the 190 width, so a
    /// larger icon or font needs a wider pill.
    /// </summary>
    private static Text CountPill(RectTransform root, string name, string icon, float y)
    {
        var pill = UiKit.Panel(root, name, UiKit.TopRight, new Vector2(CountWidth, CountHeight), new Vector2(0f, y), UiKit.Smoke, CountHeight * 0.5f).RectTransform;
        UiKit.Icon(pill, "Icon", icon, new Vector2(0f, 0.5f), 66f, new Vector2(16f, 0f));
        return UiKit.Label(pill, "Count", new Vector2(0f, 0.5f), new Vector2(100f, CountHeight), new Vector2(86f, 0f), "0", 54f, UiKit.White, TextAlignment.MiddleLeft);
    }

    private static (RectTransform, Button) Pause(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "Pause");
        // Added before the card so that it lies behind it.
        UiKit.Backdrop(screen, UiKit.Dim);
        var card = UiKit.Card(screen, "Card", UiKit.Centre, new Vector2(820f, 640f), Vector2.Zero, UiKit.Paper, 64f);
        UiKit.Label(card, "Title", UiKit.Top, new Vector2(760f, 160f), new Vector2(0f, -70f), "PAUSED", 110f, UiKit.Ink);
        // Plain text: no key is read here, so it must be kept in step with the keys that really
        // end the pause.
        UiKit.Label(card, "Hint", UiKit.Top, new Vector2(760f, 80f), new Vector2(0f, -230f), "Esc or P to go on", 48f, UiKit.Grey);
        var resume = UiKit.PillButton(card, "ResumeButton", UiKit.Bottom, new Vector2(560f, 170f), new Vector2(0f, 90f), UiKit.Green, "RESUME", Icons.Play);
        return (screen, resume);
    }

    private static (RectTransform, Text, Button) Win(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "Win");
        UiKit.Backdrop(screen, UiKit.Smoke);
        var card = UiKit.Card(screen, "Card", UiKit.Centre, new Vector2(860f, 900f), new Vector2(0f, -40f), UiKit.Paper, 64f);
        // Raised 80 above the card's top edge, so the 170 high banner straddles it with 90 inside.
        var banner = UiKit.Card(card, "Banner", UiKit.Top, new Vector2(780f, 170f), new Vector2(0f, 80f), UiKit.Orange, 85f);
        UiKit.Label(banner, "Title", UiKit.Centre, new Vector2(780f, 170f), Vector2.Zero, "LEVEL COMPLETE!", 74f, UiKit.White);

        // Left to right as they are earned: the first, the big middle one, the last.
        var stars = new Image?[]
        {
            UiKit.Icon(card, "StarLeft", Icons.Star, UiKit.Top, 170f, new Vector2(-220f, -190f), UiKit.Gold),
            UiKit.Icon(card, "StarMiddle", Icons.Star, UiKit.Top, 220f, new Vector2(0f, -140f), UiKit.Gold),
            UiKit.Icon(card, "StarRight", Icons.Star, UiKit.Top, 170f, new Vector2(220f, -190f), UiKit.Gold),
        };

        var result = UiKit.Label(card, "Result", UiKit.Centre, new Vector2(780f, 80f), new Vector2(0f, 40f), string.Empty, 52f, UiKit.Ink);
        var coinRow = UiKit.Panel(card, "CoinRow", UiKit.Centre, new Vector2(420f, 140f), new Vector2(0f, -95f), new Vector4(1f, 0.93f, 0.75f, 1f), 70f).RectTransform;
        UiKit.Icon(coinRow, "Coin", Icons.Coin, new Vector2(0f, 0.5f), 110f, new Vector2(20f, 0f));
        var coins = UiKit.Label(coinRow, "Earned", new Vector2(0f, 0.5f), new Vector2(260f, 140f), new Vector2(150f, 0f), "0", 84f, UiKit.Ink, TextAlignment.MiddleLeft);

        // Gets references to the parts just laid out, so it must be added after them. The row is
        // passed as a whole object, which lets coin and number be hidden together.
        var account = screen.SceneObject.AddComponent<WinCard>();
        account.Stars = stars;
        account.Result = result;
        account.Coins = coins;
        account.CoinRow = coinRow.SceneObject;
        account.LitStar = UiKit.Gold;
        account.UnlitStar = UiKit.Grey;
        // Matches where the label was built, spanning 0 to 80 above the card's centre, clear of
        // the coin row at -165 to -25.
        account.ResultWithCoins = new Vector2(0f, 40f);
        // Here the label spans -80 to 0 and would overlap the coin row, so this place only suits a
        // card whose row is hidden.
        account.ResultAlone = new Vector2(0f, -40f);

        var next = UiKit.PillButton(card, "ContinueButton", UiKit.Bottom, new Vector2(600f, 170f), new Vector2(0f, 90f), UiKit.Green, "CONTINUE", Icons.Next);
        // The coin text is the one `WinCard` also holds, so whoever gets it through `CanvasParts`
        // writes to the same label.
        return (screen, coins, next);
    }

    /// <summary>
    /// Same card and banner arrangement as the win screen, but all its texts are fixed, so only the
    /// panel and the button are returned.
    /// </summary>
    private static (RectTransform, Button) Fail(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "Fail");
        UiKit.Backdrop(screen, UiKit.Smoke);
        var card = UiKit.Card(screen, "Card", UiKit.Centre, new Vector2(860f, 760f), new Vector2(0f, -40f), UiKit.Paper, 64f);
        var banner = UiKit.Card(card, "Banner", UiKit.Top, new Vector2(780f, 170f), new Vector2(0f, 80f), UiKit.Pink, 85f);
        UiKit.Label(banner, "Title", UiKit.Centre, new Vector2(780f, 170f), Vector2.Zero, "LEVEL FAILED", 78f, UiKit.White);
        UiKit.Icon(card, "Retry", Icons.Retry, UiKit.Top, 200f, new Vector2(0f, -150f), UiKit.Pink);
        UiKit.Label(card, "Message", UiKit.Centre, new Vector2(760f, 100f), new Vector2(0f, -20f), "So close! Try again", 64f, UiKit.Ink);
        var retry = UiKit.PillButton(card, "RetryButton", UiKit.Bottom, new Vector2(560f, 170f), new Vector2(0f, 90f), UiKit.Orange, "RETRY", Icons.Retry);
        return (screen, retry);
    }
}
