using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// A paint scheme for the train's cars: a body colour and a seat colour for each upgrade level
/// (buggy, roadster, tourer), the roadster's stripes and the tourer's trim.
/// </summary>
internal sealed class CarScheme
{
    public CarScheme(string name, Material[] paint, Material[] seat, Material stripe, Material gold)
    {
        Name = name;
        Paint = paint;
        Seat = seat;
        Stripe = stripe;
        Gold = gold;
    }

    public string Name { get; }

    public Material[] Paint { get; }

    public Material[] Seat { get; }

    public Material Stripe { get; }

    public Material Gold { get; }
}
