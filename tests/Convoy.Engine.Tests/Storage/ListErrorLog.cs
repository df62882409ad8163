/*
 * Keeps log entries in memory in the order written, for tests to count and inspect.
 */
using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Storage;

internal sealed class ListErrorLog : IErrorLog
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public void Write(LogLevel level, string text) => Lines.Add((level, text));
}
