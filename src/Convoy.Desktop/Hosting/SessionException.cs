namespace Convoy.Desktop.Hosting;

/// <summary>A run that cannot start, with the one line that tells the player why.</summary>
public sealed class SessionException(string message) : Exception(message);
