using System.Globalization;

namespace Convoy.Engine.Storage;

// Moves a file the game cannot use out of the way, next to where it was, so the player's bytes
// survive for a look later and the game can start fresh. Nothing here ever deletes or overwrites.
public static class FileSetAside
{
    // Far more than a player will ever collect within one second; past it something else is wrong.
    private const int MaxAttempts = 1000;

    public static bool TryMove(string path, DateTime utcNow, out string movedTo, out string error) =>
        TryMove(path, "damaged", utcNow, out movedTo, out error);

    /// <summary>Moves the file to "path.{why}-{time}"; <paramref name="why"/> says what was wrong with it ("damaged", "unreadable").</summary>
    public static bool TryMove(string path, string why, DateTime utcNow, out string movedTo, out string error)
    {
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.{why}-{stamp}";
        for (var attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            var candidate = attempt == 1 ? baseName : $"{baseName}-{attempt}";
            try
            {
                File.Move(path, candidate, overwrite: false);
                movedTo = candidate;
                error = "";
                return true;
            }
            catch (IOException) when (File.Exists(candidate) || Directory.Exists(candidate))
            {
                // An earlier set-aside file already has this name; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                movedTo = "";
                error = e.Message;
                return false;
            }
        }

        movedTo = "";
        error = $"every name up to '{baseName}-{MaxAttempts}' is already taken";
        return false;
    }
}
