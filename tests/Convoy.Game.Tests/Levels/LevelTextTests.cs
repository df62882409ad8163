/*
 * Pins which bytes and characters the loader takes as a level file, and what it reports for the
 * others. Level builds a small valid document with two openings, for the name and for the first
 * element, and the cases splice raw JSON into them. Text goes through LevelFile.Parse and bytes
 * through LevelFile.Read, while LevelChecker is held to the same answers without throwing.
 */
using System.Text;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Game.Levels;

namespace Convoy.Game.Tests.Levels;

// What text a level file may be, and that no name or text in it can get past the loader unread.
public sealed class LevelTextTests
{
    // Straight 100, then the end zone; the name and the first car are where the cases put their text.
    private static string Level(string name = "\"Fixture\"", string car = "\"kind\": \"car\", \"at\": 20, \"offset\": 0") => $$"""
        {
          "name": {{name}},
          "stretches": [ { "heading": "straight", "length": 100 } ],
          "finish": 80,
          "elements": [ { {{car}} }, { "kind": "endzone" } ]
        }
        """;

    [Theory]
    [InlineData("\"\\udc00\"", "", "name", "half of a surrogate pair")]
    [InlineData("\"\\ud800\"", "", "name", "half of a surrogate pair")]
    [InlineData("\"a\\ud800b\"", "", "name", "half of a surrogate pair")]
    [InlineData("\"Fixture\", \"\\udc00\": 1", "", "the top level", "a name that holds half of a surrogate pair")]
    [InlineData("\"Fixture\"", "\"kind\": \"car\", \"at\": 20, \"offset\": 0, \"\\ud800x\": 1", "elements[0]", "a name that holds half of a surrogate pair")]
    [InlineData("\"Fixture\"", "\"kind\": \"\\udc00\", \"at\": 20, \"offset\": 0", "elements[0].kind", "half of a surrogate pair")]
    [InlineData("\"Fixture\", \"finish\": \"zzz\"", "", "the top level", "gives \"finish\" twice")]
    [InlineData("\"Fixture\", \"n\\u0061me\": \"x\"", "", "the top level", "gives \"name\" twice")]
    [InlineData("\"Fixture\"", "\"kind\": \"car\", \"at\": 20, \"offset\": 0, \"at\": 30", "elements[0]", "gives \"at\" twice")]
    [InlineData("\"Fixture\"", "\"kind\": \"car\", \"kind\": \"race\", \"at\": 20, \"offset\": 0", "elements[0]", "gives \"kind\" twice")]
    public void ANameOrTextThatIsNotTextAndANameGivenTwiceAreRefusedWithTheirPlace(string name, string car, string where, string what)
    {
        // An empty car means the template's default one, because an attribute cannot call Level to
        // leave the argument out.
        var json = car == "" ? Level(name) : Level(name, car);

        var error = Assert.Throws<TrackFileException>(() => LevelFile.Parse(json, "bad.json"));

        Assert.Equal(("bad.json", where), (error.File, error.Where));
        Assert.Contains(what, error.What);
        // Single fails on no problem as well as on several, so the checker must report just the
        // one fault that Parse throws, worded the same.
        Assert.Equal($"bad.json: {where}: {error.What}", LevelChecker.Check("bad.json", json).Single().ToString());
    }

    [Fact]
    public void HalfASurrogatePairInTheTextGivenIsRefusedWithItsLineAndColumn()
    {
        // With a single backslash the compiler puts a real lone surrogate into the string, so the
        // text is already broken before any JSON is read.
        var error = Assert.Throws<TrackFileException>(() => LevelFile.Parse(Level("\"Fix\ud800ture\""), "bad.json"));

        Assert.Equal(("line 2, column 15", true), (error.Where, error.What.Contains("surrogate", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A null place means the bytes must load. "file" means the file is refused as a whole, and
    /// "the name" stands for a position worked out below.
    /// </summary>
    [Theory]
    [InlineData("utf-8 with a byte order mark", null)]
    [InlineData("utf-16le with a byte order mark", "file")]
    [InlineData("utf-16be with a byte order mark", "file")]
    [InlineData("utf-16le", "line 1, column 2")]
    [InlineData("utf-32le with a byte order mark", "file")]
    [InlineData("not utf-8 in the name", "the name")]
    [InlineData("an encoded surrogate in the name", "the name")]
    public void ALevelFileIsUtf8AndAnyOtherEncodingIsRefused(string encoding, string? where)
    {
        var text = Level();
        var utf8 = Encoding.UTF8.GetBytes(text);
        var name = text.IndexOf("Fixture", StringComparison.Ordinal);
        // Subtracting the index of the line break gives a column counted from 1: the break is at 1
        // and the F of Fixture at 13, so the column is 12.
        if (where == "the name")
        {
            where = $"line 2, column {name - text.IndexOf('\n')}";
        }

        // The template is all ASCII, so the character index of the name is also its byte index and
        // can cut the array. 0xFF occurs nowhere in UTF-8, and ED A0 80 is a surrogate encoded as
        // three bytes, which UTF-8 forbids. GetBytes adds no byte order mark; the unmarked UTF-16
        // therefore starts with a brace and a zero byte, which is why its place is column 2.
        byte[] bytes = encoding switch
        {
            "utf-8 with a byte order mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
            "utf-16le with a byte order mark" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)],
            "utf-16be with a byte order mark" => [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(text)],
            "utf-16le" => Encoding.Unicode.GetBytes(text),
            "utf-32le with a byte order mark" => [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(text)],
            "not utf-8 in the name" => [.. utf8[..name], 0xFF, .. utf8[name..]],
            _ => [.. utf8[..name], 0xED, 0xA0, 0x80, .. utf8[name..]],
        };

        if (where is null)
        {
            // The name comes through whole, so the three bytes of the mark are skipped and not
            // taken as content.
            Assert.Equal("Fixture", LevelFile.Read(bytes, "level.json").Track.Name);
            return;
        }

        var error = Assert.Throws<TrackFileException>(() => LevelFile.Read(bytes, "bad.json"));
        Assert.Equal(where, error.Where);
        Assert.Contains("a level file is UTF-8", error.What);
    }

    /// <summary>
    /// Extra commas follow the only stretch, the only element and the last top-level property, and
    /// both comment styles appear, one of them before the opening brace.
    /// </summary>
    [Fact]
    public void CommentsAndACommaAfterTheLastItemAreAccepted()
    {
        var level = LevelFile.Parse("""
            // a hand-written level
            {
              "stretches": [ { "heading": "straight", "length": 100 }, ], /* one stretch */
              "finish": 80,
              "elements": [ { "kind": "endzone" }, ],
            }
            """, "level.json");

        Assert.Single(level.Elements);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero")]
    [InlineData("huge")]
    public void TheCheckerNamesALevelFileThatIsNoFileToReadWithoutReadingIt(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("convoy-level-text-");
        try
        {
            var path = Path.Combine(folder.FullName, "odd.json");
            OddFiles.Make(kind, path);

            // The check runs under a time limit, so a read that never returns fails the case
            // instead of holding up the run.
            var problem = Assert.Single(OddFiles.WithinTwoSeconds(() => LevelChecker.CheckFile(path)));

            // CheckFile is given the full path but reports the bare file name.
            Assert.Equal(("odd.json", "file"), (problem.File, problem.Where));
            Assert.StartsWith("cannot be read", problem.What);
        }
        finally
        {
            // Runs when an assertion fails too, so no odd file is left in the temporary folder.
            folder.Delete(recursive: true);
        }
    }
}
