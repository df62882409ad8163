using Convoy.Engine.Scenes;
using SprongBones = Convoy.Game.Chain.Sprong.SprongBones;

namespace Convoy.Game.Chain;

/// <summary>
/// The player's train, owned by the vehicle: its links in order (the vehicle's own link first, at
/// index 0) and the rear hitch, where the next link attaches. It is the one writer of the train's
/// state: the vehicle's <c>cars</c>, <c>carIndex</c> and <c>currentLastChild</c> are get-only views
/// of <see cref="Links"/>, <see cref="LastIndex"/> and <see cref="RearHitch"/>, and a car's
/// <c>_index</c> is assigned here alone, when it joins.
///
/// A link's index is its place in <see cref="Links"/>: links leave only from a cut link backwards,
/// so the links in front of a cut keep theirs.
/// </summary>
public sealed class Train
{
    private readonly List<SceneObject> _links = new();

    /// <summary>The links in train order, the vehicle's own first.</summary>
    public IReadOnlyList<SceneObject> Links => _links;

    public int Count => _links.Count;

    /// <summary>The links with a rider in their seat, the vehicle's own among them.</summary>
    public int OccupiedSeats
    {
        get
        {
            var filled = 0;
            foreach (var link in _links)
            {
                if (link is { IsDestroyed: false } && link.GetComponent<AddRemoveCar>() is { isOccupied: true })
                {
                    filled++;
                }
            }

            return filled;
        }
    }

    /// <summary>The index of the last link; the next to join gets the one after it.</summary>
    public int LastIndex => _links.Count - 1;

    /// <summary>Where the next link attaches: the vehicle's plug, or the last link.</summary>
    public Transform? RearHitch { get; private set; }

    /// <summary>Starts the train with the vehicle's own link (if it has one) and the plug the first car hangs from.</summary>
    public void Begin(SceneObject? ownLink, Transform? plug)
    {
        _links.Clear();
        if (ownLink is not null)
        {
            _links.Add(ownLink);
        }

        RearHitch = plug;
    }

    /// <summary>Joins <paramref name="car"/> at the back, hung from the rear hitch, which then moves to it; returns its index.</summary>
    public int Add(AddRemoveCar car, ref SprongBones? sprong)
    {
        var hitch = RearHitch ?? throw new InvalidOperationException("The train has no hitch for a car to join at.");
        var index = _links.Count;
        _links.Add(car.SceneObject);
        car._index = index;
        RearHitch = car.Connect(hitch, ref sprong, index);
        return index;
    }

    /// <summary>Whether <paramref name="car"/> is one of the links behind the vehicle.</summary>
    public bool Contains(AddRemoveCar car) =>
        car._index > 0 && car._index < _links.Count && _links[car._index] == car.SceneObject;

    /// <summary>Whether <paramref name="car"/> is the last link, with none behind it.</summary>
    public bool IsLast(AddRemoveCar car) => Contains(car) && car._index == LastIndex;

    /// <summary>
    /// Takes <paramref name="car"/> and every link behind it off the train, and moves the rear
    /// hitch to the link in front of it (the vehicle's plug for the first). A car that is not a
    /// link behind the vehicle changes nothing; returns whether it was one.
    /// </summary>
    public bool Cut(AddRemoveCar car)
    {
        if (!Contains(car))
        {
            return false;
        }

        var index = car._index;
        TrimBehind(car.Transform.Parent);
        _links.RemoveRange(index, _links.Count - index);
        return true;
    }

    /// <summary>
    /// Moves the rear hitch forward to <paramref name="link"/>, which the next link joins behind.
    /// The end zone does only this as it takes links off one by one: they still count as the
    /// train's until the run ends.
    /// </summary>
    public void TrimBehind(Transform? link) => RearHitch = link;
}
