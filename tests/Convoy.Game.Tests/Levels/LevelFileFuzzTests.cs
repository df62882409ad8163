using System.Globalization;
using System.Text.Json;
using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Game.Building;
using Convoy.Game.Levels;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;
using CsCheck;

namespace Convoy.Game.Tests.Levels;

// Every level file the game ships, broken at random: each either loads as a level the builder can
// lay out, or is refused with the file, the place in it and the fault on one line; none takes long.
public sealed class LevelFileFuzzTests
{
    private const string File = "fuzz.json";

    // A level is read, checked and refused in well under a millisecond; two seconds mean the reader is stuck.
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(2);

    private static readonly string[] Names =
        ["name", "stretches", "lanes", "ramps", "finish", "jump", "elements", "heading", "length", "side", "from", "to", "at", "up", "top", "down", "height",
         "kind", "offset", "level", "who", "type", "slots", "width", "part", "colour", "speed", "theme"];

    private static readonly string[] Corpus = Campaign.Files.Select(ReadShipped).ToArray();

    // CI samples 10,000 files of each kind; CONVOY_LONG_TESTS=1 samples 200,000.
    private static long Inputs => Environment.GetEnvironmentVariable("CONVOY_LONG_TESTS") == "1" ? 200_000 : 10_000;

    [Fact]
    public void EveryShippedFileLoads()
    {
        Assert.NotEmpty(Corpus);
        Assert.All(Corpus, text => LevelFile.Parse(text, File));
    }

    [Fact]
    public void BrokenBytesLoadOrAreRefusedWithTheirPlace() =>
        Mutations.TextOf(Corpus).Sample(LoadsOrIsRefused, iter: Inputs, threads: 1);

    [Fact]
    public void HandEditedFilesLoadOrAreRefusedWithTheirPlace() =>
        Gen.Select(Gen.Int[0, Corpus.Length - 1], Gen.Int, (which, seed) => JsonEdits.Apply(Corpus[which], seed))
            .Sample(LoadsOrIsRefused, iter: Inputs, threads: 1);

    // Text broken as text breaks (see UnicodeMutations), read from its bytes as the loader reads a
    // file, and as a text reader decodes it (a byte order mark naming the encoding, bad bytes
    // replaced), with half a surrogate pair dropped into the decoded text now and then.
    [Fact]
    public void BrokenTextLoadsOrIsRefusedWithItsPlace() =>
        Gen.Select(UnicodeMutations.Of(Corpus), Gen.Int).Sample((bytes, seed) =>
        {
            LoadsOrIsRefused(() => LevelFile.Read(bytes, File), () => LevelText.Decode(bytes, File));
            using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
            var text = reader.ReadToEnd();
            var random = new Random(seed);
            if (random.Next(4) == 0)
            {
                text = text.Insert(random.Next(text.Length + 1), random.Next(2) == 0 ? "\ud800" : "\udfff");
            }

            LoadsOrIsRefused(text);
        }, iter: Inputs, threads: 1);

    [Fact]
    public void RandomDocumentsLoadOrAreRefusedWithTheirPlace() =>
        Gen.Int.Select(seed => RandomJson.Of(seed, Names)).Sample(LoadsOrIsRefused, iter: Inputs, threads: 1);

    // Read on a worker so that a reader stuck in a loop fails the test instead of holding it up.
    // The game builds every level when its scene loads: a level the loader accepts must build and
    // run without a throw or a log line. CI builds 100 accepted edits; CONVOY_LONG_TESTS=1 builds 2,000.
    [Fact]
    public void HandEditedLevelsTheLoaderAcceptsBuildAndRun() =>
        Gen.Select(Gen.Int[0, Corpus.Length - 1], Gen.Int, (which, seed) => JsonEdits.Apply(Corpus[which], seed))
            .Select(text => Accepted(text))
            .Where(level => level is not null)
            .Sample(level => Builds(level!), iter: Inputs / 100, threads: 1);

    private static LevelDescription? Accepted(string text)
    {
        try
        {
            return LevelFile.Parse(text, File);
        }
        catch (TrackFileException)
        {
            return null;
        }
    }

    private static void Builds(LevelDescription level)
    {
        var log = new RecordingErrorLog();
        var world = new World(new WorldOptions { Log = log, RandomSeed = 1, RethrowExceptions = true });
        try
        {
            var rig = PlayerSetup.Place(world);
            TrackContent.Equip(world, rig.Vehicle.Transform.Find("Body")!);
            LevelBuilder.Build(world, level, rig);
            world.Step(1f / 60f);
            world.Step(1f / 60f);
            Assert.Empty(log.Entries);
        }
        finally
        {
            foreach (var root in world.RootObjects.ToArray())
            {
                world.DestroyImmediate(root);
            }
        }
    }

    private static void LoadsOrIsRefused(string text) => LoadsOrIsRefused(() => LevelFile.Parse(text, File), () => text);

    private static void LoadsOrIsRefused(Func<LevelDescription> load, Func<string> text)
    {
        var reading = Task.Run(() => Read(load, text));
        if (!reading.Wait(Longest))
        {
            Assert.Fail($"reading took over {Longest.TotalSeconds} s: {text()}");
        }

        reading.GetAwaiter().GetResult();
    }

    private static void Read(Func<LevelDescription> load, Func<string> text)
    {
        try
        {
            var level = load();
            Playable(level);
            PaintedAsWritten(level, text());
        }
        catch (TrackFileException e)
        {
            Assert.Equal(File, e.File);
            Assert.False(string.IsNullOrWhiteSpace(e.Where), e.Message);
            Assert.False(string.IsNullOrWhiteSpace(e.What), e.Message);
            Assert.Equal($"{File}: {e.Where}: {e.What}", e.Message);
            Assert.DoesNotMatch(@"[\u0000-\u001f]", e.Message);
        }
    }

    // What the level builder takes for granted of a level that was accepted.
    private static void Playable(LevelDescription level)
    {
        var track = level.Track;
        Assert.All(track.Stretches, s => Assert.True(s.Length >= TrackFile.MinStretchLength && float.IsFinite(s.Length)));
        var path = new TrackPath(track.Stretches);
        Assert.True(float.IsFinite(path.Length));
        Assert.InRange(track.Finish, TrackFile.FinishMargin, path.Length - TrackFile.FinishMargin);
        Assert.Single(level.Elements, e => e.Kind is LevelElementKind.Race or LevelElementKind.EndZone);
        foreach (var spinner in level.Elements.Where(e => e.Kind == LevelElementKind.Spinner))
        {
            // Placed in the end zone's plaza, counted from its entrance and its middle.
            Assert.InRange(spinner.At, LevelRules.SpinnerClear, EndZoneBuilder.PlazaDepth - LevelRules.SpinnerClear);
            Assert.InRange(spinner.Offset, -EndZoneBuilder.PlazaWidth * 0.5f, EndZoneBuilder.PlazaWidth * 0.5f);
        }

        foreach (var e in level.Elements.Where(e => e.Kind is not (LevelElementKind.EndZone or LevelElementKind.Spinner)))
        {
            Assert.InRange(e.At, LevelRules.FirstAt, track.Finish);
            Assert.InRange(e.Offset, -LevelRules.MaxOffset, LevelRules.MaxOffset);
            Assert.True(float.IsFinite(e.To) && float.IsFinite(e.Width));
            Assert.InRange(e.Colour, 0u, 0xFFFFFFu);
        }
    }

    // A colour is read back as the file wrote it, not as a number reader's guess at it.
    private static void PaintedAsWritten(LevelDescription level, string text)
    {
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        foreach (var paint in level.Elements.Where(e => e.Kind == LevelElementKind.Paint))
        {
            var index = int.Parse(paint.Where["elements[".Length..^1], CultureInfo.InvariantCulture);
            var written = document.RootElement.GetProperty("elements")[index].GetProperty("colour").GetString();
            Assert.Equal($"#{paint.Colour:X6}", written, ignoreCase: true);
        }
    }

    [Theory]
    [InlineData("#FF8A3D", true)]
    [InlineData("#ff8a3d", true)]
    [InlineData("# F8A3D", false)]
    [InlineData("#FF8A3 ", false)]
    [InlineData("#\\tF8A3D", false)]
    [InlineData("#+F8A3D", false)]
    [InlineData("#0xFFFF", false)]
    public void AColourIsAHashAndSixHexDigitsAndNothingElse(string colour, bool accepted)
    {
        var text = $$"""
            { "stretches": [ { "heading": "straight", "length": 100 } ], "finish": 80,
              "elements": [ { "kind": "paint", "at": 20, "offset": 0, "part": "body", "colour": "{{colour}}" }, { "kind": "endzone" } ] }
            """;

        if (accepted)
        {
            Assert.Equal(0xFF8A3Du, LevelFile.Parse(text, File).Elements[0].Colour);
        }
        else
        {
            Assert.Equal("elements[0].colour", Assert.Throws<TrackFileException>(() => LevelFile.Parse(text, File)).Where);
        }
    }

    private static string ReadShipped(string file)
    {
        using var stream = typeof(Campaign).Assembly.GetManifestResourceStream("levels/" + file)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
