using Convoy.Engine.Services;

namespace Convoy.Engine.Storage;

// The game's persistent key-value store: level numbers, settings switches and the coin balance
// as named integers, plus a few floats and strings. Sets only touch memory; Flush saves it all
// at once, so a crash mid-save leaves either the old file or the new one, never a mix.
public sealed class PreferenceStore
{
    private readonly string? _filePath;
    private readonly IErrorLog _log;
    private readonly Tracer _trace;
    private readonly Func<DateTime> _utcNow;
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    // A folder that cannot be written fails every save the same way; the log hears of it once,
    // and again only after a save has worked in between.
    private bool _saveFailing;

    public PreferenceStore(string? filePath, IErrorLog log, Tracer trace)
        : this(filePath, log, trace, static () => DateTime.UtcNow)
    {
    }

    // The clock only names set-aside files; tests pin it to make two set-asides collide.
    internal PreferenceStore(string? filePath, IErrorLog log, Tracer trace, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(trace);
        if (filePath is not null)
        {
            filePath = Path.GetFullPath(filePath);
            if (Path.GetFileName(filePath).Length == 0)
            {
                throw new ArgumentException($"The preferences path '{filePath}' names a folder, not a file.", nameof(filePath));
            }
        }

        _filePath = filePath;
        _log = log;
        _trace = trace;
        _utcNow = utcNow;
    }

    public string? FilePath => _filePath;

    public int Count => _values.Count;

    public void Load()
    {
        _values.Clear();
        var ok = _filePath is null || TryLoadFile(_filePath);
        _trace.Emit("prefs-load", TraceField.Of("keys", _values.Count), TraceField.Of("ok", ok));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.String! : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = PreferenceValue.Of(value);
        _trace.Emit("prefs", TraceField.Of("key", key), TraceField.Of("value", value));
    }

    public void SetFloat(string key, float value)
    {
        _values[key] = PreferenceValue.Of(value);
        _trace.Emit("prefs", TraceField.Of("key", key), TraceField.Of("value", value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = PreferenceValue.Of(value);
        _trace.Emit("prefs", TraceField.Of("key", key), TraceField.Of("value", value));
    }

    public void DeleteKey(string key)
    {
        _values.Remove(key);
        _trace.Emit("prefs-delete", TraceField.Of("key", key));
    }

    public void DeleteAll()
    {
        var removed = _values.Count;
        _values.Clear();
        _trace.Emit("prefs-delete-all", TraceField.Of("keys", removed));
    }

    /// <summary>Raised after every flush, written or not, so that backups of progress can follow it.</summary>
    public event Action? Flushed;

    public void Flush()
    {
        var ok = _filePath is null || TryWriteFile(_filePath);
        _trace.Emit("prefs-flush", TraceField.Of("keys", _values.Count), TraceField.Of("ok", ok));
        Flushed?.Invoke();
    }

    private bool TryLoadFile(string path)
    {
        // A folder where the file should be is not the player's data to move; leave it and say so.
        if (Directory.Exists(path))
        {
            _log.Write(LogLevel.Error, $"Preferences file '{path}' is a folder, not a file; starting with empty preferences.");
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // First run: nothing saved yet, which is not an error.
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"it could not be read: {e.Message}");
            return false;
        }

        if (!PreferenceFile.TryParse(bytes, _values, out var reason))
        {
            _values.Clear();
            SetAside(path, reason);
            return false;
        }

        return true;
    }

    private void SetAside(string path, string reason)
    {
        if (FileSetAside.TryMove(path, _utcNow(), out var movedTo, out var error))
        {
            _log.Write(LogLevel.Error,
                $"Preferences file '{path}' is damaged ({reason}); it was set aside as '{movedTo}' and the game starts with empty preferences.");
        }
        else
        {
            _log.Write(LogLevel.Error,
                $"Preferences file '{path}' is damaged ({reason}) and could not be set aside ({error}); the game starts with empty preferences and the next save overwrites it.");
        }
    }

    private bool TryWriteFile(string path)
    {
        var bytes = PreferenceFile.Serialize(_values);
        var folder = Path.GetDirectoryName(path)!;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);

            // The new content goes to disk in full before the rename, so the rename is the only
            // step that changes what the real file holds, and it either happens or it does not.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            _saveFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
            {
                _log.Write(LogLevel.Error,
                    $"Could not save preferences to '{path}' ({e.Message}); they stay in memory and each later save tries again (reported again only after one works).");
            }

            _saveFailing = true;
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp file left behind is harmless: the next save replaces it.
        }
    }
}
