namespace Convoy.Engine.Services;

/// <summary>Named kinds of haptic feedback; the trace spells them in camelCase.</summary>
public enum HapticKind
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
