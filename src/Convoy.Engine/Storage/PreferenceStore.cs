using Convoy.Engine.Services;

namespace Convoy.Engine.Storage;

// The game's persistent key-value store: level numbers, settings switches and the coin balance
// as named integers, plus a few floats and strings. Sets only touch memory; Flush saves it all
// at once, so a crash mid-save leaves either the old file or the new one, never a mix, and keeps
// the file it replaces beside it ("prefs.json.backup") for a store damaged later on.
// PreferenceStore.Loading.cs holds reading the file back and coming back from damage.
public sealed partial class PreferenceStore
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

    /// <summary>The name of the copy kept beside the file: the file as it was before the latest flush.</summary>
    public const string BackupSuffix = ".backup";

    public string? FilePath => _filePath;

    public string? BackupPath => _filePath is null ? null : _filePath + BackupSuffix;

    public int Count => _values.Count;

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

    private bool TryWriteFile(string path)
    {
        var bytes = PreferenceFile.Serialize(_values);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var previous = _lastGood;
            AtomicFile.Write(path, bytes);
            _lastGood = bytes;

            // The file just replaced is kept beside it, so that a store damaged later on has a whole
            // copy to come back to. A kill between the two writes leaves an older copy, still whole.
            AtomicFile.Write(BackupPath!, previous ?? bytes);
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
            return false;
        }
    }
}
