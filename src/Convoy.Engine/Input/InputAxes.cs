namespace Convoy.Engine.Input;

// The virtual axes and buttons: one part of the game writes "Horizontal" (the keyboard, an
// on-screen stick, a replay) and another reads it without knowing who wrote it. The last write
// under a name stands. Names are exact and case-sensitive; a name seen before costs no allocation.
public sealed class InputAxes
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);

    // A NaN written into an axis would spread into every position it steers, so it is refused
    // where it comes from.
    public void SetAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Axis '{name}' must be a finite number.");
        }

        _axes[name] = value;
    }

    public float GetAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _axes.GetValueOrDefault(name);
    }

    public bool HasAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _axes.ContainsKey(name);
    }

    public void PressButton(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _buttons[name] = true;
    }

    public void ReleaseButton(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _buttons[name] = false;
    }

    public bool GetButton(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _buttons.GetValueOrDefault(name);
    }
}
