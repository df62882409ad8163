namespace Convoy.Game.Levels;

/// <summary>How far along a stretch the kerbs of its left and right edges run, in metres from its start.</summary>
internal readonly record struct KerbLimits(float LeftFrom, float LeftTo, float RightFrom, float RightTo);
