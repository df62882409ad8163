namespace Convoy.Engine.Audio;

/// <summary>
/// One sine component of a struck or plucked note (<see cref="ClipBuilder.Ring"/>): its frequency
/// as a multiple of the note's, its starting level, and the seconds it takes to die away to about
/// a third (0 or less: it rings at its level to the end of the note).
/// </summary>
public readonly record struct Partial(float Ratio, float Level, float Decay);
