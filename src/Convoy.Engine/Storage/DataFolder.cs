namespace Convoy.Engine.Storage;

// Where the game keeps the player's files: the folder given with --data-dir, or the per-user
// data folder (~/.local/share/Convoy on Linux).
public static class DataFolder
{
    public const string GameFolderName = "Convoy";
    public const string PreferencesFile = "prefs.json";
    public const string SaveFile = "SavedGame.json";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string ErrorLogFile = "errors.log";

    // Written and removed again to learn whether the folder takes files at all.
    private const string ProbeFile = ".convoy-write-check";

    public static string Resolve(string? dataDirOption) =>
        Resolve(dataDirOption, LocalApplicationData, Home);

    /// <summary>The folder's full path, not yet created; throws a clear <see cref="IOException"/> when no folder is known or the option is no path.</summary>
    public static string Locate(string? dataDirOption) =>
        Locate(dataDirOption, LocalApplicationData, Home);

    /// <summary>Creates the folder and tries writing a file in it: null when it takes files, else why not.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ProbeFile);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The caller goes on with the line.
            return $"Cannot write in the data folder '{folder}': {Reason(folder, e)}";
        }
    }

    // Why, in the player's words rather than the runtime's: what stands in the way on disk.
    private static string Reason(string folder, Exception e)
    {
        if (e is NotSupportedException)
        {
            return "that is not a path this system can use";
        }

        var full = Path.GetFullPath(folder);
        for (var place = full; !string.IsNullOrEmpty(place); place = Path.GetDirectoryName(place))
        {
            if (File.Exists(place))
            {
                return place == full ? "it is a file, not a folder" : $"'{place}' is a file, not a folder";
            }

            if (Directory.Exists(place))
            {
                return (place == full, e) switch
                {
                    (_, UnauthorizedAccessException) => "you have no permission to write there",
                    (true, _) => "the folder takes no new files (its disk may be read-only or full)",
                    _ => $"'{place}' takes no new folders",
                };
            }
        }

        return "no folder can be made there";
    }

    // The two lookups are passed in so tests can stand in for a machine without a data folder.
    internal static string Resolve(string? dataDirOption, Func<string> localApplicationData, Func<string?> home)
    {
        var folder = Locate(dataDirOption, localApplicationData, home);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"Cannot create the data folder '{folder}': {e.Message}", e);
        }

        return folder;
    }

    internal static string Locate(string? dataDirOption, Func<string> localApplicationData, Func<string?> home) =>
        dataDirOption is null ? PerUserFolder(localApplicationData, home) : GivenFolder(dataDirOption);

    private static string LocalApplicationData() =>
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);

    private static string? Home() => Environment.GetEnvironmentVariable("HOME");

    private static string GivenFolder(string option)
    {
        if (string.IsNullOrWhiteSpace(option))
        {
            throw new IOException("The data folder given with --data-dir is empty.");
        }

        try
        {
            return Path.GetFullPath(option);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new IOException($"The data folder '{option}' given with --data-dir is not a usable path: {e.Message}", e);
        }
    }

    private static string PerUserFolder(Func<string> localApplicationData, Func<string?> home)
    {
        var root = localApplicationData();
        if (string.IsNullOrEmpty(root))
        {
            var homeFolder = home();
            if (string.IsNullOrEmpty(homeFolder))
            {
                throw new IOException("No per-user data folder is known (HOME is not set); give one with --data-dir.");
            }

            root = Path.Combine(homeFolder, ".local", "share");
        }

        return Path.Combine(Path.GetFullPath(root), GameFolderName);
    }
}
