/*
 * Checks how cars hang together as a train: joining, being cut off, flying loose, joining again,
 * and the vehicle bouncing back from a hurdle. Tests join cars through the scene, call Disconnect
 * on a link and run frames, then compare the hierarchy, the player's list of cars, the bodies,
 * tags, sounds and haptics. Timing matters, because a scattered car becomes collectable only after
 * a delay and a bounce back ends after a set time. The player's list starts with the vehicle's
 * root link, so it is one longer than the number of joined cars.
 */
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Services;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Cars;

public sealed class CarLinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees a train that
    /// another has changed.
    /// </summary>
    private readonly VehicleTrain _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A loose car put at X = 7 is brought back to 5 within one frame; a joined link or the
    /// vehicle's own link stays at 7.
    /// </summary>
    [Theory]
    [InlineData("loose", 5f)]
    [InlineData("joined", 7f)]
    [InlineData("root", 7f)]
    public void OnlyLooseCarsAreHeldOnTheRoad(string which, float expectedX)
    {
        // The chain would pull a joined link back behind the vehicle; without it the link stays put.
        _scene.Player.sprongBones!.Enabled = false;
        var car = which switch
        {
            "loose" => _scene.LooseCar(),
            "joined" => _scene.Join()[0],
            _ => _scene.RootLink,
        };
        _scene.Frames(3);

        // The root link is not moved itself: the vehicle is, and the link is expected to go along.
        var moved = which == "root" ? _scene.Vehicle.Transform : car.Transform;
        moved.Position = moved.Position with { X = 7f };
        _scene.Frames(1);

        Assert.Equal(expectedX, car.Transform.Position.X, 3);
    }

    [Fact]
    public void FiveJoinsHangEachLinkAsChildOneOfTheLinkInFrontThreeMetresAlongItsZ()
    {
        var links = _scene.Join(5);
        _scene.Frames(2);

        // Indices start at 1 because 0 is the vehicle. carIndex is therefore that of the last
        // link, while the list of cars holds six.
        Assert.Equal(Enumerable.Range(1, 5), links.Select(l => l._index));
        Assert.Equal(5, _scene.Player.carIndex);
        Assert.Equal(new[] { _scene.RootLink.SceneObject }.Concat(links.Select(l => l.SceneObject)), _scene.Player.cars);
        Assert.Same(links[^1].Transform, _scene.Player.currentLastChild);
        // The first link hangs under the player's lastChild, and each further one under the link
        // in front of it, as its second child. Positions are local, so the same spacing holds for
        // them all.
        Assert.Same(_scene.Player.lastChild, links[0].Transform.Parent);
        for (var i = 0; i < links.Length; i++)
        {
            var link = links[i].Transform;
            if (i > 0)
            {
                Assert.Same(links[i - 1].Transform, link.Parent);
                Assert.Equal(1, link.GetSiblingIndex());
            }

            Assert.True(Vector3.Distance(new Vector3(0f, 0f, AddRemoveCar.LinkSpacing), link.LocalPosition) < 1e-3f, $"link {i + 1} at {link.LocalPosition}");
            // A body may remain on the link as long as it is disabled; the pattern accepts that as
            // well as no body at all.
            Assert.False(links[i].GetComponent<Rigidbody>() is { Enabled: true }, $"link {i + 1} keeps a body of its own");
            Assert.True(links[i].GetComponent<Collider>()!.IsTrigger);
        }

        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, _scene.Test.Trace.OfKind("join").Select(e => e.Get("index")!.Value.Integer));
        Assert.Equal(5, _scene.Played("partJoinClip"));
        Assert.Equal(5, _scene.Test.Haptics.Played.Count(h => h == HapticKind.SoftImpact));
    }

    [Fact]
    public void CarsFittedForTheTrackJoinAsOneBoneEachAndTheLinksBeforeThemKeepTheirRecords()
    {
        // A fitted car carries the gates' marker beside its next link: the chain must not take it
        // for a bone, or every join reorders the scan and remakes the records of the links behind.
        var chain = _scene.Player.sprongBones!;
        for (var i = 0; i < 6; i++)
        {
            var car = CarFittings.Fit(_scene.Content.LooseCar(null, 0f, 30f)).GetComponent<AddRemoveCar>()!;
            // A copy, since the chain's list goes on changing while the car joins.
            var before = chain.alreadyBoneList.ToArray();
            _scene.PutInFront(car);
            _scene.Frames(3);

            // Exactly one new bone, added at the end, with the earlier records equal and in the
            // same order. Taking the marker for a bone would add two.
            Assert.Equal(before.Length + 1, chain.alreadyBoneList.Count);
            Assert.Equal(before, chain.alreadyBoneList.Take(before.Length));
            Assert.Same(car.Transform, chain.alreadyBoneList[^1].Transform);
        }
    }

    [Fact]
    public void AScatteredCarFliesOnTheBodyItHadOnTheRoadStartingStillAndCanJoinAndFlyAgain()
    {
        // The bodies are remembered while the cars are joined, to show that a flight uses these
        // again and not new ones.
        var links = _scene.Join(3);
        var bodies = links.Select(l => l.RB!).ToArray();
        foreach (var body in bodies)
        {
            // Whatever the body last carried must not come back with it.
            body.Velocity = new Vector3(0f, 50f, 0f);
        }

        _scene.Frames(5);
        // The second round cuts the same cars after they have rejoined, so a body that works only
        // for one flight would fail here.
        for (var round = 0; round < 2; round++)
        {
            links[0].Disconnect(_scene.Player.sprongBones, isFront: false);
            _scene.MoveTrainAside();
            for (var i = 0; i < links.Length; i++)
            {
                Assert.Same(bodies[i], links[i].RB);
                Assert.Same(bodies[i], links[i].GetComponent<Collider>()!.AttachedRigidbody);
                Assert.Single(links[i].SceneObject.Components.OfType<Rigidbody>());
                // The upward 50 set beforehand must be gone: only the throw itself, at most 5 up
                // or down, may remain.
                Assert.InRange(bodies[i].Velocity.Y, -5.01f, 5.01f);
            }

            // Until the leaving tag has given way to the collectable one, the cars cannot be
            // picked up.
            _scene.Seconds(0.3f);
            foreach (var car in links)
            {
                _scene.PutInFront(car);
                _scene.Frames(1);
                Assert.Equal(AddRemoveCar.CarTag, car.SceneObject.Tag);
                Assert.False(car.RB!.Enabled);
                // Loads the now disabled body with speed again, so that the next round tests the
                // still start too.
                bodies[Array.IndexOf(links, car)].Velocity = new Vector3(0f, 50f, 0f);
            }

            _scene.Frames(5);
        }
    }

    [Fact]
    public void CuttingALinkFurtherForwardScattersItAndEveryLinkBehindIt()
    {
        var links = _scene.Join(4);
        _scene.Frames(5);

        // links[1] is the second of four, so three cars fly off and the vehicle keeps one. More
        // than one car leaving plays the clip for several parts.
        links[1].Disconnect(_scene.Player.sprongBones, isFront: false);
        _scene.MoveTrainAside();

        Assert.Equal(new[] { _scene.RootLink.SceneObject, links[0].SceneObject }, _scene.Player.cars);
        Assert.Equal(1, _scene.Player.carIndex);
        Assert.Same(links[0].Transform, _scene.Player.currentLastChild);
        Assert.Equal(1, _scene.Played("MultiplePartsRemoveClip"));
        Assert.Equal(0, _scene.Played("partRemoveClip"));
        var scattered = links[1..];
        foreach (var car in scattered)
        {
            Assert.Null(car.Transform.Parent);
            // The collider must belong to the car's own enabled body. If there were none, both
            // sides would be null and agree, which is why the next line rules null out.
            Assert.Same(car.GetComponent<Rigidbody>() is { Enabled: true } own ? own : null, car.GetComponent<Collider>()!.AttachedRigidbody);
            Assert.NotNull(car.GetComponent<Collider>()!.AttachedRigidbody);
            Assert.False(car.GetComponent<Collider>()!.IsTrigger);
            Assert.InRange(car.xForce, -5f, 4f);
        }

        // The tag changes between 0.24 s and 0.26 s after the cut. The link that stayed keeps its
        // tag and gets no working body.
        _scene.Seconds(0.24f);
        Assert.All(scattered, c => Assert.Equal(AddRemoveCar.LeavingTag, c.SceneObject.Tag));
        _scene.Seconds(0.02f);
        Assert.All(scattered, c => Assert.Equal(AddRemoveCar.CollectableTag, c.SceneObject.Tag));
        Assert.Equal(AddRemoveCar.CarTag, links[0].SceneObject.Tag);
        Assert.False(links[0].GetComponent<Rigidbody>() is { Enabled: true });
    }

    [Fact]
    public void CuttingTheLastLinkLetsItGoAloneWithTheSingleRemovalSound()
    {
        var links = _scene.Join(4);
        _scene.Frames(5);

        // Cut as the front one, the last link comes off alone: the vehicle and three links remain.
        links[3].Disconnect(_scene.Player.sprongBones, isFront: true);
        _scene.Seconds(0.5f);

        Assert.Equal(4, _scene.Player.cars.Count);
        Assert.Equal(3, _scene.Player.carIndex);
        Assert.Same(links[2].Transform, _scene.Player.currentLastChild);
        Assert.Equal(1, _scene.Played("partRemoveClip"));
        Assert.Equal(0, _scene.Played("MultiplePartsRemoveClip"));
        // Unlike a scattered car, it gets no working body and keeps the tag of a joined one, even
        // half a second later.
        Assert.Null(links[3].Transform.Parent);
        Assert.False(links[3].GetComponent<Rigidbody>() is { Enabled: true });
        Assert.Equal(AddRemoveCar.CarTag, links[3].SceneObject.Tag);
    }

    [Fact]
    public void AHurdleOnTheVehicleBouncesItBackOnceWhateverHitsItMeanwhile()
    {
        var music = _scene.Sound.bgSoundSource!;
        Assert.True(music.IsPlaying);

        // A hit on the root link removes no car; it pushes the vehicle back instead. The push is
        // read at once, at its full 15 backwards.
        _scene.RootLink.Disconnect(_scene.Player.sprongBones, isFront: false);
        var pushed = _scene.Player.Push.Z;
        _scene.Frames(10);
        // A second hit during the bounce must add neither sound nor haptic, nor start the bounce
        // again.
        _scene.RootLink.Disconnect(_scene.Player.sprongBones, isFront: false);

        Assert.True(_scene.Player.bounceBack);
        Assert.True(music.IsPaused);
        Assert.Equal(-15f, pushed, 2);
        Assert.Equal(1, _scene.Played("MultiplePartsRemoveClip"));
        Assert.Equal(new[] { HapticKind.Failure }, _scene.Test.Haptics.Played);
        Assert.Contains(_scene.RootLink.SceneObject, _scene.Player.cars);

        // Counts 1.5 s from the first hit, less the ten frames already run. The bounce is over by
        // then, but the music stays paused a little longer, until after the "girlOhNo" clip has
        // started.
        _scene.Seconds(1.5f - 10 * VehicleTrain.Step);
        Assert.False(_scene.Player.bounceBack);
        Assert.Equal(1, _scene.Played("girlOhNo"));
        Assert.True(music.IsPaused);
        _scene.Seconds(0.3f);
        Assert.False(music.IsPaused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterABounceBackTheMusicGoesOnWhereItWasWhetherEffectsAreOnOrOff(bool effects)
    {
        using var scene = new VehicleTrain(effects: effects);
        var music = scene.Sound.bgSoundSource!;
        music.TimeSamples = 50_000;

        scene.RootLink.Disconnect(scene.Player.sprongBones, isFront: false);
        scene.Frames(1);
        // The music is paused only when effects are on; with them off it plays through the bounce.
        Assert.Equal(effects, music.IsPaused);
        // Covers the 1.5 s of the bounce and the wait before the music resumes.
        scene.Seconds(2.5f);

        Assert.True(music.IsPlaying);
        Assert.True(music.TimeSamples >= 50_000, $"the music started over at sample {music.TimeSamples}");
    }

    [Fact]
    public void ABounceBackAskedForWhileTeleportingChangesNothing()
    {
        // The state has to be set before the hit, since Disconnect is what must turn the bounce
        // down, along with its sound and haptic.
        _scene.Game.ChangeGameState(GameState.Teleporting);

        _scene.RootLink.Disconnect(_scene.Player.sprongBones, isFront: false);

        Assert.False(_scene.Player.bounceBack);
        Assert.Empty(_scene.Test.Haptics.Played);
        Assert.Equal(0, _scene.Played("MultiplePartsRemoveClip"));
    }
}
