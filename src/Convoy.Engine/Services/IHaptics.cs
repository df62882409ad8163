/*
 * Lets callers request a haptic without knowing the device; NullHaptics ignores it.
 */
namespace Convoy.Engine.Services;

public interface IHaptics
{
    void Play(HapticKind kind);
}
