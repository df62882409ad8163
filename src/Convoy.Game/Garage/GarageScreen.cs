using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;
using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Game.Garage;

/// <summary>
/// The garage, opened from the main menu: the looks of one kind (the vehicle's or the cars') one
/// at a time on the turning stand, with the look's name, its price or whether it is owned, and a
/// button to buy or to choose it. The arrows or the keys and buttons in Player/Controls.cs browse
/// and switch between the two kinds, Enter presses the main button, and the back button or Escape
/// closes it. The
/// record is read from the store at the scene's start, and the chosen looks dressed on at once.
/// </summary>
public sealed class GarageScreen : Component
{
    public SceneObject? panel;

    /// <summary>The main menu's screen, hidden while the garage is open and shown again as it closes.</summary>
    public SceneObject? menu;
    public Text? lookName;
    public Text? status;
    public Text? actionLabel;
    public Image? actionFace;
    public Image? actionShadow;
    public SceneObject? actionIcon;
    public Image? vehicleTab;
    public Image? carTab;
    public Text? coins;

    [NonSerialized]
    private GarageRecord? _record;

    [NonSerialized]
    private GarageStand? _stand;

    [NonSerialized]
    private LookKind _kind = LookKind.Vehicle;

    [NonSerialized]
    private int _index;

    public GarageRecord Record => _record ??= new GarageRecord(World.Prefs, World.Log);

    public bool IsOpen => GarageVisit.IsOpenIn(World);

    public GarageLook Browsed => GarageCatalog.Of(_kind)[_index];

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        GarageVisit.Of(World).IsOpen = true;
        _stand ??= GarageStand.Build(World);
        _stand.Show(true);
        panel?.SetActive(true);
        menu?.SetActive(false);
        Browse(_kind, IndexOf(Record.Chosen(_kind)));
        World.Trace.Emit("garage-open", TraceField.Of("vehicle", Record.Vehicle.Id), TraceField.Of("car", Record.Car.Id), TraceField.Of("coins", Balance()));
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        GarageVisit.Of(World).IsOpen = false;
        _stand?.Show(false);
        panel?.SetActive(false);
        menu?.SetActive(true);
        World.Trace.Emit("garage-close", TraceField.Of("vehicle", Record.Vehicle.Id), TraceField.Of("car", Record.Car.Id));
    }

    public void Next() => Browse(_kind, _index + 1);

    public void Previous() => Browse(_kind, _index - 1);

    public void ShowVehicles() => Browse(LookKind.Vehicle, IndexOf(Record.Vehicle));

    public void ShowCars() => Browse(LookKind.Car, IndexOf(Record.Car));

    /// <summary>The main button: buys the look shown, or chooses it once it is owned.</summary>
    public void Act()
    {
        var look = Browsed;
        if (!Record.Owns(look))
        {
            var result = Record.Buy(look, amount => CurrencyManager.Instance?.TrySpend(CurrencyManager.Coin, amount) ?? false);
            World.Trace.Emit("garage-buy", TraceField.Of("look", look.Id), TraceField.Of("price", look.Price), TraceField.Of("result", result.ToString()), TraceField.Of("coins", Balance()));
        }
        else if (Record.Chosen(look.Kind) != look && Record.Choose(look))
        {
            LookFitter.Fit(World, Record.Vehicle, Record.Car);
            World.Trace.Emit("garage-choose", TraceField.Of("look", look.Id), TraceField.Of("kind", look.Kind == LookKind.Vehicle ? "vehicle" : "car"));
        }

        Refresh();
    }

    protected override void Start() => LookFitter.Fit(World, Record.Vehicle, Record.Car);

    // The menu's own screen shows only in the menu state, so G opens the garage from there alone.
    protected override void Update()
    {
        var input = World.Input;
        if (!IsOpen)
        {
            if (menu is { ActiveInHierarchy: true } && Controls.GaragePressed(input))
            {
                Open();
            }

            return;
        }

        var step = Controls.Browse(input);
        if (Controls.BackPressed(input))
        {
            Close();
        }
        else if (step != 0)
        {
            Browse(_kind, _index + step);
        }
        else if (Controls.SwitchPressed(input))
        {
            if (_kind == LookKind.Vehicle)
            {
                ShowCars();
            }
            else
            {
                ShowVehicles();
            }
        }
        else if (Controls.Confirmed(input))
        {
            Act();
        }

        coins?.SetNumber(Balance());
    }

    protected override void OnDestroy()
    {
        if (IsOpen)
        {
            GarageVisit.Of(World).IsOpen = false;
        }
    }

    private void Browse(LookKind kind, int index)
    {
        var count = GarageCatalog.Of(kind).Count;
        _kind = kind;
        _index = ((index % count) + count) % count;
        _stand?.Present(Browsed);
        Refresh();
    }

    private void Refresh()
    {
        var look = Browsed;
        var owned = Record.Owns(look);
        var chosen = Record.Chosen(look.Kind) == look;
        if (lookName is not null)
        {
            lookName.Value = look.Title;
        }

        if (status is not null)
        {
            var place = $"{_index + 1} / {GarageCatalog.Of(_kind).Count}";
            status.Value = chosen ? place + "   IN USE" : owned ? place + "   OWNED" : $"{place}   LOCKED";
        }

        if (actionLabel is not null)
        {
            actionLabel.Value = chosen ? "CHOSEN" : owned ? "CHOOSE" : $"BUY  {look.Price}";
        }

        // Green when the coins are there, pink when they are not, blue to choose, grey once chosen.
        var face = chosen ? Content.UiKit.Grey : owned ? Content.UiKit.Blue : Balance() >= look.Price ? Content.UiKit.Green : Content.UiKit.Pink;
        if (actionFace is not null)
        {
            actionFace.Color = face;
        }

        if (actionShadow is not null)
        {
            actionShadow.Color = Content.UiKit.Darker(face);
        }

        actionIcon?.SetActive(!owned);

        if (vehicleTab is not null && carTab is not null)
        {
            vehicleTab.Color = _kind == LookKind.Vehicle ? Content.UiKit.Orange : Content.UiKit.Smoke;
            carTab.Color = _kind == LookKind.Car ? Content.UiKit.Orange : Content.UiKit.Smoke;
        }
    }

    private static int IndexOf(GarageLook look)
    {
        var list = GarageCatalog.Of(look.Kind);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == look)
            {
                return i;
            }
        }

        return 0;
    }

    private static int Balance() => CurrencyManager.Instance?.TotalCurrencyFor(CurrencyManager.Coin) ?? 0;
}
