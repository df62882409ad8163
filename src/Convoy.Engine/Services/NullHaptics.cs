namespace Convoy.Engine.Services;

// The desktop has no vibration motor, so a haptic there is simply felt by no one.
public sealed class NullHaptics : IHaptics
{
    public static readonly NullHaptics Instance = new();

    public void Play(HapticKind kind)
    {
    }
}
