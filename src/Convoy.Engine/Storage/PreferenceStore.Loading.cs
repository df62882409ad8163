using Convoy.Engine.Services;

namespace Convoy.Engine.Storage;

// Reading the store back. A file that cannot be used is set aside beside itself (renamed, never
// deleted) with one line in the log, and the store comes back from the copy kept at the last flush
// or, failing that, from whatever values of the damaged file still read whole.
public sealed partial class PreferenceStore
{
    // The bytes of the file as last loaded or saved whole: the copy the next flush keeps beside it.
    private byte[]? _lastGood;

    /// <summary>The file last loaded could not be used: what the store holds came from its copy, salvage or nothing, and may be older.</summary>
    public bool CameBackFromDamage { get; private set; }

    public void Load()
    {
        _values.Clear();
        _lastGood = null;
        CameBackFromDamage = false;
        var ok = _filePath is null || TryLoadFile(_filePath);
        _trace.Emit("prefs-load", TraceField.Of("keys", _values.Count), TraceField.Of("ok", ok));
    }

    /// <summary>
    /// Logs in one line the keys in the store that the game does not use (a renamed or mistyped
    /// key reads as missing, and its value would be silently lost); they are kept and saved again.
    /// A key the game uses that is missing beside them is most likely one of them, renamed by
    /// damage: it is taken from the copy kept beside the file, when that copy has it.
    /// </summary>
    public void ReportUnknownKeys(IReadOnlyCollection<string> known)
    {
        var unknown = _values.Keys.Where(k => !known.Contains(k)).Order(StringComparer.Ordinal).ToArray();
        if (unknown.Length == 0)
        {
            return;
        }

        var restored = RestoreMissing(known);
        var line = $"Preferences file '{_filePath}' holds {(unknown.Length == 1 ? "a key" : "keys")} the game does not use ({Quoted(unknown)}); kept as {(unknown.Length == 1 ? "it is" : "they are")}";
        if (restored.Count > 0)
        {
            line += $", and {Quoted(restored)}, missing from it, came back from the copy kept beside it";
        }

        _log.Write(LogLevel.Warning, line + ".");
    }

    private List<string> RestoreMissing(IReadOnlyCollection<string> known)
    {
        var restored = new List<string>();
        var copy = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (BackupPath is { } backup && DataFile.Read(backup) is { Status: DataFileStatus.Read } read && PreferenceFile.TryParse(read.Bytes, copy, out _))
        {
            foreach (var key in known.Order(StringComparer.Ordinal))
            {
                if (!_values.ContainsKey(key) && copy.TryGetValue(key, out var value))
                {
                    _values[key] = value;
                    restored.Add(key);
                }
            }
        }

        return restored;
    }

    private static string Quoted(IEnumerable<string> keys) => string.Join(", ", keys.Select(k => $"\"{k}\""));

    private bool TryLoadFile(string path)
    {
        var read = DataFile.Read(path);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                // First run: nothing saved yet, which is not an error.
                return true;
            case DataFileStatus.Folder:
                // A folder where the file should be is not the player's data to move; leave it and say so.
                _log.Write(LogLevel.Error, $"Preferences file '{path}' is a folder, not a file; starting with empty preferences.");
                return false;
            case DataFileStatus.Unreadable:
                Recover(path, "unreadable", $"cannot be read ({read.Detail})", null);
                return false;
            case DataFileStatus.Read:
                if (PreferenceFile.TryParse(read.Bytes, _values, out var reason))
                {
                    _lastGood = read.Bytes;
                    return true;
                }

                _values.Clear();
                Recover(path, "damaged", $"is damaged ({reason})", read.Bytes);
                return false;
            default:
                Recover(path, "damaged", $"is damaged ({read.Detail})", null);
                return false;
        }
    }

    private void Recover(string path, string why, string problem, byte[]? damaged)
    {
        CameBackFromDamage = true;
        var outcome = RestoreBackup() ?? Salvage(damaged);
        _log.Write(LogLevel.Error, FileSetAside.TryMove(path, why, _utcNow(), out var movedTo, out var error)
            ? $"Preferences file '{path}' {problem}; it was set aside as '{movedTo}' and {outcome}."
            : $"Preferences file '{path}' {problem} and could not be set aside ({error}); {outcome}, and the next save overwrites it.");
    }

    private string? RestoreBackup()
    {
        var backup = BackupPath!;
        var read = DataFile.Read(backup);
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (read.Status != DataFileStatus.Read || !PreferenceFile.TryParse(read.Bytes, values, out _))
        {
            return null;
        }

        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }

        _lastGood = read.Bytes;
        return $"the copy kept at the flush before, '{backup}', was restored ({Keys(values.Count)})";
    }

    private string Salvage(byte[]? damaged)
    {
        var found = damaged is null ? 0 : PreferenceSalvage.Salvage(damaged, _values);
        return found == 0
            ? "the game starts with empty preferences"
            : $"with no good copy kept beside it, {Keys(found)} that still read whole were salvaged from it";
    }

    private static string Keys(int count) => count == 1 ? "1 key" : $"{count} keys";
}
