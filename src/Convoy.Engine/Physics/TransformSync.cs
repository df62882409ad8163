using System.Numerics;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>
/// Carries poses between the scene's transforms and the simulation around each step: code's moves
/// go in before it, the bodies' new poses come out after it.
/// </summary>
internal static class TransformSync
{
    // Below these a shape is taken to be where it was; rounding in the frame maths would otherwise
    // re-place every shape of a moving body in every step.
    private const float PositionTolerance = 1e-5f;
    private const float RotationTolerance = 1e-7f;

    // The longest move of a dynamic body that code makes in a step and that is taken as a slide.
    private const float SlideLimit = 0.5f;

    public static void BeforeStep(PhysicsWorld physics, List<Rigidbody> bodies, List<Collider> colliders, float dt)
    {
        foreach (var body in bodies)
        {
            TakeBodyPose(body, dt);
        }

        // The frame of the body last placed on: a body's colliders stand together in the list.
        Rigidbody? frameOwner = null;
        Vector3 framePosition = default;
        Quaternion toFrame = default;
        foreach (var collider in colliders)
        {
            if (collider.AttachedRigidbody is { } owner)
            {
                // A body's child colliders may be moved by code relative to it (the links of the train
                // swing behind the vehicle); one whose transform and those above it stood still since
                // it was last placed is where it was.
                if (collider.Transform.HasChanged)
                {
                    if (owner != frameOwner)
                    {
                        frameOwner = owner;
                        framePosition = owner.Transform.Position;
                        toFrame = Quaternion.Inverse(owner.Transform.Rotation);
                    }

                    PlaceOnBody(collider, owner, framePosition, toFrame, beforeStep: true);
                }
            }
            else if (collider.Transform.HasChanged)
            {
                PlaceStatic(physics, collider);
            }
        }

        // Weighed once a step however many of a body's solid shapes code resized (links popping together).
        foreach (var body in bodies)
        {
            if (body.MassStale)
            {
                body.MassStale = false;
                body.RefreshMass();
            }
        }
    }

    public static void AfterStep(List<Rigidbody> bodies, List<Collider> colliders)
    {
        // The marks the colliders were placed by, cleared only now, as several colliders may share one
        // transform (nothing in the step reads them). A placed collider on a body is cleared before the
        // body writes its pose, which marks it again; a static one has no body above it to be marked by.
        foreach (var collider in colliders)
        {
            var placed = collider.AttachedRigidbody is not { } owner || (owner.Native is not null && collider.Shape is not null);
            var transform = collider.Transform;
            if (placed && transform.HasChanged)
            {
                transform.HasChanged = false;
            }
        }

        foreach (var body in bodies)
        {
            WriteBodyPose(body);
        }

        foreach (var body in bodies)
        {
            body.Transform.HasChanged = false;
        }
    }

    private static void TakeBodyPose(Rigidbody body, float dt)
    {
        var native = body.Native!;
        var transform = body.Transform;
        if (body.IsKinematic)
        {
            // Where code put the transform is where the body must be after this step: the difference
            // becomes velocity, so the solver sees the body sweep through and push what is in the way.
            Vector3 velocity = body.KinematicVelocity;
            Vector3 spin = body.KinematicAngularVelocity;
            Vector3 current = native.Position;
            Quaternion currentRotation = native.Orientation;
            var target = transform.Position;
            var targetRotation = transform.Rotation;
            var driven = false;
            if (target != current)
            {
                velocity += (target - current) / dt;
                driven = true;
            }

            if (targetRotation != currentRotation)
            {
                spin += TurnRate(currentRotation, targetRotation, dt);
                driven = true;
            }

            native.Velocity = velocity;
            native.AngularVelocity = spin;
            body.DrivenThisStep = driven;
            if (driven || velocity != Vector3.Zero || spin != Vector3.Zero)
            {
                native.SetActivationState(true);
            }

            return;
        }

        Vector3 from = native.Position;
        var slide = false;
        if (transform.HasChanged)
        {
            // A dynamic body that code put somewhere is taken there as is, keeping its velocity; one
            // that code keeps moving never falls asleep.
            native.SetActivationState(true);
            var target = transform.Position;
            JVector position = target;
            JQuaternion rotation = transform.Rotation;
            if (rotation != native.Orientation)
            {
                // The orientation's setter re-files every shape of the body where it then stands, so a
                // move with the turn goes into the pose first: setting the position too re-filed them twice.
                if (position != native.Position)
                {
                    native.Data.Position = position;
                }

                native.Orientation = rotation;
            }
            else if (position != native.Position)
            {
                // A short slide (the vehicle driven along the road, a step at a time) goes straight
                // into the body's pose: the library's own bounds pass at the end of the step re-files
                // the shapes that left their margins. Setting the position instead re-files every
                // shape of the body at once and forgets its contacts, which for a vehicle with its
                // train was a seventh of a step; a jump still goes that way, so nothing is missed.
                slide = Vector3.DistanceSquared(target, native.Position) <= SlideLimit * SlideLimit;
                if (slide)
                {
                    native.Data.Position = position;
                }
                else
                {
                    native.Position = position;
                }
            }
        }

        if (body.HeldAxes != RigidbodyLocks.None)
        {
            HeldMotion.Take(body, from, slide, dt);
        }
    }

    private static void WriteBodyPose(Rigidbody body)
    {
        // A kinematic body that code moved stays exactly where code put it; the simulation follows.
        if (body.IsKinematic && body.DrivenThisStep)
        {
            body.DrivenThisStep = false;
            return;
        }

        if (body.HeldAxes != RigidbodyLocks.None)
        {
            HeldMotion.Settle(body);
        }

        var native = body.Native!;
        var transform = body.Transform;
        Vector3 position = native.Position;
        Quaternion rotation = native.Orientation;
        if (transform.Rotation != rotation)
        {
            transform.Rotation = rotation;
        }

        if (transform.Position != position)
        {
            transform.Position = position;
        }
    }

    /// <summary>Places the collider's shape where its transform stands within its body's frame.</summary>
    public static void PlaceOnBody(Collider collider, Rigidbody owner)
    {
        var frame = owner.Transform;
        PlaceOnBody(collider, owner, frame.Position, Quaternion.Inverse(frame.Rotation), beforeStep: false);
    }

    // Just before the step, a resize leaves the body to be weighed once all its shapes are placed,
    // and the step boxes the shapes of an awake body.
    private static void PlaceOnBody(Collider collider, Rigidbody owner, Vector3 framePosition, Quaternion toFrame, bool beforeStep)
    {
        if (collider.Shape is not { } shape || owner.Native is not { } native)
        {
            return;
        }

        var local = collider.Geometry().Within(framePosition, toFrame);
        if (!local.SameSize(shape.Local))
        {
            shape.Resize(local);

            // A trigger adds no mass.
            if (!collider.IsTrigger)
            {
                if (beforeStep)
                {
                    owner.MassStale = true;
                }
                else
                {
                    owner.RefreshMass();
                }
            }
        }
        else if (!Near(local, shape.Local))
        {
            shape.MoveTo(local, boxedByStep: beforeStep && native.IsActive);
        }
        else
        {
            return;
        }

        // The step boxes every shape of an awake body again; a sleeping one's box is made here.
        if (!native.IsActive)
        {
            shape.UpdateWorldBoundingBox(0f);
        }

        // A body whose shapes code moves is kept awake, so the broad phase follows them.
        native.SetActivationState(true);
        MarkMoved(collider);
    }

    public static void PlaceStatic(PhysicsWorld physics, Collider collider)
    {
        if (collider.Shape is not { } shape || collider.StaticBody is not { } holder)
        {
            return;
        }

        var world = collider.Geometry();
        var local = world.RelativeTo(world.Center, world.Rotation);
        var resized = !local.SameSize(shape.Local);
        if (resized)
        {
            shape.Resize(local);
        }

        JVector position = world.Center;
        JQuaternion rotation = world.Rotation;
        if (resized || position != holder.Position || rotation != holder.Orientation)
        {
            holder.Position = position;
            holder.Orientation = rotation;

            // The tree keeps resting shapes where they were put; a moved one must be re-filed.
            physics.Native.DynamicTree.Update(shape);
            MarkMoved(collider);
        }
    }

    // The trigger pairs of a collider that code moved are tested again, even against a sleeping body.
    private static void MarkMoved(Collider collider)
    {
        if (collider.Physics is { } physics)
        {
            collider.MovedAtStep = physics.StepCount + 1;
        }
    }

    private static bool Near(ShapeGeometry a, ShapeGeometry b) =>
        Vector3.DistanceSquared(a.Center, b.Center) <= PositionTolerance * PositionTolerance
        && 1f - MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) <= RotationTolerance;

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds, the shorter way.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var turn = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (turn.W < 0f)
        {
            turn = Quaternion.Negate(turn);
        }

        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sine = axis.Length();
        if (sine < 1e-9f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sine, turn.W);
        return axis / sine * (angle / dt);
    }
}
