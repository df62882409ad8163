/*
 * Checks saving and loading of the progress record through a real file, including how its stored
 * SHA-256 digest decides whether the file is believed. SaveSystem works on two static values, the
 * live record in SaveData.Instance and the folder in PersistentDataPath, so the constructor points
 * both at fresh ones before each test and Dispose clears them. A typical test fills the live
 * record, saves, alters the file text or the record, loads, and then inspects both the record and
 * what is on disk.
 */
using System.Security.Cryptography;
using System.Text;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Managers;

public sealed class SaveSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives every test its own empty
    /// folder and no save file carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-save-" + Guid.NewGuid().ToString("N"));

    public SaveSystemTests()
    {
        Directory.CreateDirectory(_folder);
        SaveSystem.PersistentDataPath = _folder;
        SaveData.Instance = new SaveData();
    }

    private string SavePath => Path.Combine(_folder, SaveSystem.FileName);

    public void Dispose()
    {
        SaveData.Instance = null;
        SaveSystem.PersistentDataPath = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheDigestCoversOnlyTheThreeNumbersAndMatchesAnExternalSha256()
    {
        // Both records have the numbers 3, 2 and 0 (ShoesToUse left at its default) and differ
        // only in switches and the old digest text, so equal digests show those fields stay out of
        // the hashed text.
        SaveData.Instance = new SaveData { Level = 3, LevelToUse = 2, Music = false, HashOfSaveData = "junk" };
        var first = SaveSystem.HashGenerator(SaveSystem.SaveObjectJSON());
        SaveData.Instance = new SaveData { Level = 3, LevelToUse = 2, Haptic = false };
        var second = SaveSystem.HashGenerator(SaveSystem.SaveObjectJSON());

        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{64}$", first);
        var external = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(SaveSystem.SaveObjectJSON()))).ToLowerInvariant();
        Assert.Equal(external, first);
    }

    [Fact]
    public void TheStoredDigestIsTheSha256OfTheCopysJsonText()
    {
        SaveData.Instance = new SaveData { Level = 3, LevelToUse = 2, SFX = false };

        SaveSystem.SaveProgress();

        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(SavePath));
        // The expected text is rebuilt from the three numbers alone, with indentation and fields
        // included, because the digest depends on the exact characters. SFX is off in the live
        // record yet plays no part here; the last assertion shows it still reaches the file.
        var copy = System.Text.Json.JsonSerializer.Serialize(new SaveData(3, 2, 0), new System.Text.Json.JsonSerializerOptions { WriteIndented = true, IncludeFields = true });
        var external = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(copy))).ToLowerInvariant();
        Assert.Equal(external, file.RootElement.GetProperty("HashOfSaveData").GetString());
        Assert.False(file.RootElement.GetProperty("SFX").GetBoolean());
    }

    [Fact]
    public void TheFileIsIndentedJsonInFieldOrderAndSavingTwiceWritesTheSameText()
    {
        SaveData.Instance!.Level = 4;
        SaveSystem.SaveProgress();
        var once = File.ReadAllText(SavePath);
        SaveSystem.SaveProgress();

        Assert.Equal(once, File.ReadAllText(SavePath));
        // The save file must be the only one in the folder, so a helper file left behind by saving
        // would fail here.
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(_folder));
        // The names are searched with their quotes, so "Level" cannot match inside "LevelToUse".
        // The positions found must already be ascending.
        var order = new[] { "Music", "SFX", "Haptic", "Level", "LevelToUse", "ShoesToUse", "HashOfSaveData" }.Select(n => once.IndexOf($"\"{n}\"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(order.OrderBy(i => i), order);
        Assert.DoesNotContain("Instance", once);
        Assert.Contains("\n", once);
    }

    [Fact]
    public void WithoutAFileLoadingWritesTheLiveRecord()
    {
        // Nine is not the default level, so finding it in the file shows that the live record was
        // written and not a fresh one.
        SaveData.Instance!.Level = 9;

        SaveSystem.LoadProgress();

        Assert.Equal(9, SaveData.Instance!.Level);
        Assert.Contains("\"Level\": 9", File.ReadAllText(SavePath));
    }

    /// <summary>
    /// Level 5 to 6 changes a hashed number, so the digest no longer fits; Music is not hashed, so
    /// that edit is accepted; "five" is no number, so the record cannot be read as one.
    /// </summary>
    [Theory]
    [InlineData("\"Level\": 5", "\"Level\": 6", false)]
    [InlineData("\"Music\": true", "\"Music\": false", true)]
    [InlineData("\"Level\": 5", "\"Level\": \"five\"", false)]
    public void AHandEditedFileIsCheckedByItsDigest(string from, string to, bool passes)
    {
        SaveData.Instance = new SaveData { Level = 5, LevelToUse = 2 };
        SaveSystem.SaveProgress();
        File.WriteAllText(SavePath, File.ReadAllText(SavePath).Replace(from, to));
        // The live record is reset before loading, so a level of 5 afterwards can only have come
        // from the file.
        SaveData.Instance = new SaveData();

        SaveSystem.LoadProgress();

        var live = SaveData.Instance!;
        if (passes)
        {
            Assert.Equal(5, live.Level);
            Assert.False(live.Music);
        }
        else
        {
            // A rejected file gives back every default, not just the edited field, and the file
            // itself is rewritten with them.
            Assert.Equal((1, 1, 0, true, true, true), (live.Level, live.LevelToUse, live.ShoesToUse, live.Music, live.SFX, live.Haptic));
            Assert.Contains("\"Level\": 1", File.ReadAllText(SavePath));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void ADamagedFileIsReplacedByAFreshRecordWithoutThrowing(string content)
    {
        File.WriteAllText(SavePath, content);
        // The live level of 7 tells this case from a missing file: there the live record is kept
        // and written, here it gives way to level 1. An empty file counts as damaged, not as
        // missing.
        SaveData.Instance!.Level = 7;

        SaveSystem.LoadProgress();

        Assert.Equal(1, SaveData.Instance!.Level);
        Assert.Contains("\"HashOfSaveData\": \"", File.ReadAllText(SavePath));
    }
}
