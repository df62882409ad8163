using Convoy.Bench.Train;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Track;

namespace Convoy.Bench.Play;

/// <summary>
/// What one event of play allocates on the game's thread, in a warmed-up scene (<see cref="EventScene"/>):
/// a join with its pop wave, a cut of the last link, a cut in the middle of the train with the
/// cars behind flying apart, a boarding, a payout in the end zone, and a level build (the game
/// scene reloaded). Each event runs once unmeasured and then <see cref="Repeats"/> times; the
/// bytes of each run count from the event through the frames it takes to play out, and the
/// least, the median and the most are printed. Quiet frames of the same scene are printed too:
/// they allocate nothing, so the figures are the events' own.
/// </summary>
public static class EventBytes
{
    private const int Repeats = 9;

    public static void Run()
    {
        Report("join onto 40 links, through its pop wave", Joins());
        Report("cut of the last link, and 1 s after", LastLinkCuts());
        Report("cut of a 40-link train at link 20, 20 cars fly apart, and 3 s after", MiddleCuts());
        Report("boarding, and 2 s after", Boardings());
        Report("payout in the end zone, and 0.2 s after", Payouts());
        Report("level build: the game scene reloaded, level 1 switched on", LevelBuilds());
        Report("quiet frames, 3 s of the waiting train", Quiet());
    }

    private static long[] Joins()
    {
        using var scene = new EventScene();
        return Runs(scene, () =>
        {
            var car = scene.LooseCar();
            var frames = (int)(scene.Cars.Count * 0.06f * 60f) + 60;
            return scene.Measure(() => FrontJoin.PutInFront(scene.Player.Transform, car), frames);
        });
    }

    private static long[] LastLinkCuts()
    {
        using var scene = new EventScene();
        var hurdle = scene.Element<Hurldes>();
        return Runs(scene, () =>
        {
            var links = scene.Cars.Count;
            var bytes = scene.Measure(() => scene.Put(hurdle, scene.Cars[^1]), EventScene.TouchFrames + 60);
            Expect(scene.Cars.Count == links - 1, "the hurdle did not cut the last link");
            scene.Park(hurdle);
            scene.Frames(EventScene.TouchFrames);
            return bytes;
        });
    }

    private static long[] MiddleCuts()
    {
        using var scene = new EventScene();
        var hurdle = scene.Element<Hurldes>();
        return Runs(scene, () =>
        {
            scene.Grow(40);
            var at = scene.Player.Transform.Position;
            var bytes = scene.Measure(() => scene.Put(hurdle, scene.Cars[20]), EventScene.TouchFrames);
            bytes += scene.Measure(scene.Lift, 180);
            Expect(scene.Cars.Count == 20, $"the cut left {scene.Cars.Count} links, not 20");
            scene.Park(hurdle);
            scene.Frames(EventScene.TouchFrames);
            scene.ClearLooseCars();
            scene.Land(at);
            return bytes;
        });
    }

    private static long[] Boardings()
    {
        using var scene = new EventScene();
        return Runs(scene, () =>
        {
            var seated = Occupied(scene);
            var passenger = scene.Passenger();
            var bytes = scene.Measure(() => scene.PutAtVehicle(passenger), 120);
            Expect(Occupied(scene) == seated + 1, "the passenger took no seat");
            return bytes;
        });
    }

    // The level's own coin and camera, on a small volume touched link by link, every link carrying
    // a passenger. The links are taken from the back, so that each leaves the train alone (a link
    // the zone takes carries the links behind it along), and taken away once paid; all runs fall
    // within the zone's three seconds before the win.
    private static long[] Payouts()
    {
        using var scene = new EventScene();
        var level = scene.World.RootObjects.SelectMany(r => r.GetComponentsInChildren<FinalMomentum>()).First();
        var zone = scene.Element<FinalMomentum>(z =>
        {
            z.coin = level.coin;
            z.fmCam = level.fmCam;
        });
        foreach (var car in scene.Cars)
        {
            car.GetComponent<AddRemoveCar>()!.isOccupied = true;
        }

        var fromTheBack = new Stack<SceneObject>(scene.Cars.Skip(1));
        scene.Frames(1);
        return Runs(scene, () =>
        {
            var coins = CurrencyManager.Instance!.TotalCurrencyFor(FinalMomentum.CoinName);
            var link = fromTheBack.Pop();
            var bytes = scene.Measure(() => scene.Put(zone, link), EventScene.TouchFrames);
            bytes += scene.Measure(() => scene.Park(zone), 12);
            var paid = CurrencyManager.Instance!.TotalCurrencyFor(FinalMomentum.CoinName) - coins;
            Expect(paid == FinalMomentum.CoinsPerPassenger, $"the link paid {paid} coins");

            // Paid, it would roam and might wander into the zone again.
            scene.World.DestroyImmediate(link);
            return bytes;
        });
    }

    private static long[] LevelBuilds()
    {
        using var scene = new EventScene(links: 0);
        return Runs(scene, () =>
        {
            var loads = scene.World.Scenes.LoadCount;
            var bytes = scene.Measure(scene.Game.RestartFail, 2);
            Expect(scene.World.Scenes.LoadCount == loads + 1, "the scene did not reload");
            return bytes;
        });
    }

    private static long[] Quiet()
    {
        using var scene = new EventScene();
        return Runs(scene, () => scene.Measure(() => { }, 180));
    }

    // One unmeasured run first, so that every run counted meets code already compiled and pools already filled.
    private static long[] Runs(EventScene scene, Func<long> run)
    {
        run();
        var bytes = new long[Repeats];
        for (var i = 0; i < Repeats; i++)
        {
            bytes[i] = run();
        }

        foreach (var (severity, text) in scene.Log.Entries)
        {
            Console.WriteLine($"  logged ({severity}): {text}");
        }

        return bytes;
    }

    private static int Occupied(EventScene scene) => scene.Cars.Count(c => c.GetComponent<AddRemoveCar>()!.isOccupied);

    private static void Expect(bool held, string what)
    {
        if (!held)
        {
            throw new InvalidOperationException(what);
        }
    }

    private static void Report(string what, long[] bytes)
    {
        var sorted = bytes.Order().ToArray();
        Console.WriteLine($"{what}: min {sorted[0]:N0} B, median {sorted[sorted.Length / 2]:N0} B, max {sorted[^1]:N0} B ({sorted.Length} runs)");
    }
}
