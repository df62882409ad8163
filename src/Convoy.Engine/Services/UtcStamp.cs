using System.Globalization;

namespace Convoy.Engine.Services;

// Wall-clock stamps for the log and analytics files: whole seconds in UTC, so that lines from
// players in different time zones sort and compare as text.
internal static class UtcStamp
{
    public static string Now(TimeProvider time) =>
        time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
