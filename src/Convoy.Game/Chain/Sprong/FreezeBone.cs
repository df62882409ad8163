using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>Marks a bone the springs must leave alone; read once, when the bone's record is made.</summary>
public sealed class FreezeBone : Component
{
    public bool freezeRotationAndPosition;

    public bool clampRotation;
}
