namespace Convoy.Engine.Services;

// The lowercase words the log files, the console and the trace all use for a level, kept in one
// place so that a grep for "error" finds the same lines everywhere.
internal static class LogLevelNames
{
    public static string Of(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "level" + ((int)level).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
