/*
 * Checks the bookkeeping of a vehicle's train: the ordered list of links, each car's number, the
 * last index and the rear hitch. The tests join cars through a shared scene fixture, remove some
 * by `Cut` or `Disconnect`, and compare those four views with one another. The vehicle's own link
 * holds place 0 of the list, so cars count from 1. Frames are run between changes, before the
 * results of a disconnect or a later join are read.
 */
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain;

public sealed class TrainTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case inherits cars or
    /// numbers from another.
    /// </summary>
    private readonly VehicleTrain _scene = new();

    public void Dispose() => _scene.Dispose();

    private Train Train => _scene.Player.Train;

    [Fact]
    public void CarsJoinAtTheBackEachNumberedByItsPlaceAndTheHitchFollowsTheLast()
    {
        var links = _scene.Join(3);

        Assert.Equal(new[] { _scene.RootLink.SceneObject }.Concat(links.Select(l => l.SceneObject)), Train.Links);
        Assert.Equal(new[] { 1, 2, 3 }, links.Select(l => l._index));
        Assert.Equal(3, Train.LastIndex);
        Assert.Same(links[2].Transform, Train.RearHitch);
        Assert.Same(_scene.Player.lastChild, links[0].Transform.Parent);
        Assert.True(Train.IsLast(links[2]));
        Assert.False(Train.IsLast(links[1]));
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void ACutTakesOffTheLinkAndEveryOneBehindItAndTheHitchMovesToTheLinkInFront(int cut, int linksLeft)
    {
        // With four cars joined, cut 2 takes cars 2 to 4: the list keeps the root and car 1, and
        // `LastIndex` is 1. Cut 1 leaves just the root, so the hitch falls back to the player's
        // `lastChild`.
        var links = _scene.Join(4);
        _scene.Frames(2);

        Assert.True(Train.Cut(links[cut - 1]));

        Assert.Equal(new[] { _scene.RootLink.SceneObject }.Concat(links.Take(linksLeft).Select(l => l.SceneObject)), Train.Links);
        Assert.Equal(linksLeft, Train.LastIndex);
        var inFront = linksLeft == 0 ? _scene.Player.lastChild : links[linksLeft - 1].Transform;
        Assert.Same(inFront, Train.RearHitch);
    }

    [Fact]
    public void AfterAHurdleCutMidTrainTheNextCarsNumberOnFromTheLinksLeftAndTheListMatchesTheHierarchy()
    {
        var links = _scene.Join(4);
        _scene.Frames(5);
        links[1].Disconnect(_scene.Player.sprongBones, isFront: false);
        _scene.MoveTrainAside();
        _scene.Frames(2);

        var joined = _scene.Join(2);
        _scene.Frames(2);

        var train = _scene.Train;
        // `_scene.Train` is the fixture's array of links, not the `Train` property above, so the
        // list is checked against a second source. One car survives the disconnect, hence the new
        // cars get 2 and 3.
        Assert.Equal(train.Select(l => l.SceneObject), Train.Links);
        Assert.Equal(Enumerable.Range(0, train.Length).Skip(1), train.Skip(1).Select(l => l._index));
        Assert.Equal(new[] { 2, 3 }, joined.Select(l => l._index));
        Assert.Same(joined[1].Transform, Train.RearHitch);
    }

    [Theory]
    [InlineData("loose car")]
    [InlineData("vehicle's own link")]
    [InlineData("car cut earlier, its place taken")]
    public void CuttingACarThatIsNoLinkBehindTheVehicleChangesNothing(string which)
    {
        var links = _scene.Join(3);
        _scene.Frames(2);
        AddRemoveCar car;
        switch (which)
        {
            case "loose car":
                car = _scene.LooseCar();
                break;
            case "vehicle's own link":
                car = _scene.RootLink;
                break;
            default:
                // Cut at place 3, which the next car to join takes: the cut car still says 3.
                car = links[2];
                car.Disconnect(_scene.Player.sprongBones, isFront: true);
                _scene.Frames(1);
                _scene.MoveTrainAside();
                links = [links[0], links[1], .. _scene.Join(1)];
                _scene.Frames(2);
                // Confirms the setup: the cut car's number equals a place now held by another car,
                // so a lookup by number alone would wrongly accept it.
                Assert.Equal(3, car._index);
                break;
        }

        var before = Train.Links.ToArray();
        var hitch = Train.RearHitch;

        Assert.False(Train.Cut(car));
        Assert.False(Train.IsLast(car));

        Assert.Equal(before, Train.Links);
        Assert.Same(hitch, Train.RearHitch);
        // Four is the root plus three cars; in the default case the newly joined car makes up for
        // the one cut.
        Assert.Equal(4, Train.Links.Count);
    }
}
