namespace Convoy.Game.Garage;

/// <summary>
/// One look the garage shows: its id in the store (the name of its mesh or scheme in Content/),
/// the name on its card, what it dresses and its price in coins (0 for the look a player starts with).
/// </summary>
public sealed record GarageLook(string Id, string Title, LookKind Kind, int Price);
