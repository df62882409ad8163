namespace Convoy.Game.Garage;

/// <summary>
/// Every look the garage sells, cheapest first, the free look each player starts with at the head
/// of its list. Priced on what the campaign pays the built-in driver: about 80 coins for level 1,
/// 400 after level 2 and 2,020 for the whole campaign of 14 levels. So the first look is bought
/// after two or three levels and the dearest costs about the whole campaign.
/// </summary>
public static class GarageCatalog
{
    public static readonly IReadOnlyList<GarageLook> Vehicles =
    [
        new("runabout", "RUNABOUT", LookKind.Vehicle, 0),
        new("taxi", "TAXI", LookKind.Vehicle, 300),
        new("pickup", "PICKUP", LookKind.Vehicle, 450),
        new("police", "POLICE CAR", LookKind.Vehicle, 600),
        new("roadster", "ROADSTER", LookKind.Vehicle, 800),
        new("fire", "FIRE ENGINE", LookKind.Vehicle, 1000),
        new("tourer", "TOURER", LookKind.Vehicle, 1250),
        new("monster", "MONSTER TRUCK", LookKind.Vehicle, 1600),
        new("sports", "SPORTS CAR", LookKind.Vehicle, 2000),
    ];

    public static readonly IReadOnlyList<GarageLook> Cars =
    [
        new("classic", "CLASSIC", LookKind.Car, 0),
        new("cab", "CAB RANK", LookKind.Car, 300),
        new("candy", "CANDY", LookKind.Car, 500),
        new("patrol", "PATROL", LookKind.Car, 750),
        new("desert", "DESERT", LookKind.Car, 1000),
        new("firehouse", "FIREHOUSE", LookKind.Car, 1400),
        new("midnight", "MIDNIGHT", LookKind.Car, 2000),
    ];

    public static IReadOnlyList<GarageLook> Of(LookKind kind) => kind == LookKind.Vehicle ? Vehicles : Cars;

    /// <summary>The look a player starts with, owned and chosen from the first run.</summary>
    public static GarageLook Default(LookKind kind) => Of(kind)[0];

    /// <summary>The look of that id, or null when there is none.</summary>
    public static GarageLook? Find(string id)
    {
        foreach (var list in new[] { Vehicles, Cars })
        {
            foreach (var look in list)
            {
                if (string.Equals(look.Id, id, StringComparison.Ordinal))
                {
                    return look;
                }
            }
        }

        return null;
    }
}
