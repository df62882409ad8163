using System.Numerics;

namespace Convoy.Engine.Input;

// One finger on the screen this frame. Position and DeltaPosition are window pixels from the
// top-left corner, y down, like the pointer.
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
