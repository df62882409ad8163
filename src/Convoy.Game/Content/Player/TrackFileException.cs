namespace Convoy.Game.Content.Player;

/// <summary>A track file that cannot be played: the message names the file, the place in it and what is wrong.</summary>
public sealed class TrackFileException : Exception
{
    public TrackFileException(string file, string where, string what)
        : base($"{file}: {where}: {what}")
    {
        File = file;
        Where = where;
        What = what;
    }

    public string File { get; }

    public string Where { get; }

    public string What { get; }
}
