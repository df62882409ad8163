namespace Convoy.Engine.Services;

/// <summary>The engine's log: errors a player or developer should know about, and debug lines.</summary>
public interface IErrorLog
{
    void Write(LogLevel level, string text);
}
