using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Convoy.Engine.Storage;

namespace Convoy.Game.Managers;

/// <summary>
/// Writes and checks "SavedGame.json" in the persistent-data folder: the live <see cref="SaveData"/>
/// as indented JSON with a SHA-256 digest of its numbers inside. A file whose digest does not match,
/// or that is not a regular file within <see cref="DataFile.SizeLimit"/>, is set aside beside itself
/// and replaced by a fresh default record. Writes are whole or not at all (<see cref="AtomicFile"/>).
/// </summary>
public static class SaveSystem
{
    public const string FileName = "SavedGame.json";

    /// <summary>The platform's persistent-data folder; set by the game at start-up.</summary>
    public static string? PersistentDataPath { get; set; }

    public static void SaveProgress()
    {
        var live = Live;
        live.HashOfSaveData = HashGenerator(SaveObjectJSON());
        AtomicFile.Write(GetSavePath(), new UTF8Encoding(false).GetBytes(JsonSerializer.Serialize(live, SaveDataJson.Default.SaveData)));
    }

    /// <summary>Reads the file into the live record; returns null, or the one line to log about a file that failed its check.</summary>
    public static string? LoadProgress()
    {
        var path = GetSavePath();
        var read = DataFile.Read(path);
        if (read.Status == DataFileStatus.Read && TryOverwriteFrom(read.Bytes) && HashGenerator(SaveObjectJSON()) == Live.HashOfSaveData)
        {
            return null;
        }

        var problem = read.Status switch
        {
            // A folder in the file's place is not the player's data to move; the fresh record's
            // write fails on it and is reported by the caller.
            DataFileStatus.Missing or DataFileStatus.Folder => null,
            DataFileStatus.Read => "failed its check",
            DataFileStatus.Unreadable => $"cannot be read ({read.Detail})",
            _ => $"cannot be used ({read.Detail})",
        };

        string? damage = null;
        if (problem is not null)
        {
            // The player's bytes are kept beside the file for a look later; only a file that cannot
            // be moved is lost, overwritten by the fresh record.
            SaveData.Instance = new SaveData();
            var why = read.Status == DataFileStatus.Unreadable ? "unreadable" : "damaged";
            damage = FileSetAside.TryMove(path, why, DateTime.UtcNow, out var movedTo, out var error)
                ? $"The save file '{path}' {problem}; it was set aside as '{movedTo}' and replaced by a fresh record."
                : $"The save file '{path}' {problem} and could not be set aside ({error}); it is replaced by a fresh record.";
        }

        // Said about the damaged file, the line must not be lost to a folder that takes no new one.
        try
        {
            SaveProgress();
        }
        catch (Exception e) when (damage is not null && e is IOException or UnauthorizedAccessException)
        {
            return $"{damage[..^1]}, which could not be written ({e.Message.TrimEnd('.')}).";
        }

        return damage;
    }

    public static void DeleteProgress()
    {
        var path = GetSavePath();
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    public static string SaveObjectJSON() => JsonSerializer.Serialize(SaveData.CreateSaveObject(), SaveDataJson.Default.SaveData);

    public static string HashGenerator(string SaveContent)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(SaveContent));
        var text = new StringBuilder(digest.Length * 2);
        foreach (var b in digest)
        {
            text.Append(b.ToString("x2"));
        }

        return text.ToString();
    }

    private static SaveData Live => SaveData.Instance ?? throw new InvalidOperationException("The live save record must be created before it is saved or loaded.");

    private static string GetSavePath() =>
        Path.Combine(PersistentDataPath ?? throw new InvalidOperationException("No persistent-data folder is known for the save file."), FileName);

    // Members found in the file overwrite the live record's fields; missing ones leave them. A file
    // that is not a JSON object of the record's shape counts as failing the check.
    private static bool TryOverwriteFrom(byte[] bytes)
    {
        try
        {
            // Decoded as a text reader reads a file: a byte order mark names the encoding.
            using var text = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            using var document = JsonDocument.Parse(text.ReadToEnd());
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            var live = Live;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                switch (member.Name)
                {
                    case nameof(SaveData.Music): live.Music = member.Value.GetBoolean(); break;
                    case nameof(SaveData.SFX): live.SFX = member.Value.GetBoolean(); break;
                    case nameof(SaveData.Haptic): live.Haptic = member.Value.GetBoolean(); break;
                    case nameof(SaveData.Level): live.Level = member.Value.GetInt32(); break;
                    case nameof(SaveData.LevelToUse): live.LevelToUse = member.Value.GetInt32(); break;
                    case nameof(SaveData.ShoesToUse): live.ShoesToUse = member.Value.GetInt32(); break;
                    case nameof(SaveData.HashOfSaveData): live.HashOfSaveData = member.Value.GetString() ?? string.Empty; break;
                }
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or DecoderFallbackException)
        {
            return false;
        }
    }
}
