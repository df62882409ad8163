/*
 * Advances a particle effect by one time step. Live particles age, fall and move first; then,
 * while the effect is emitting, the step's stretch of cycle time is walked and new ones are added,
 * so a particle first moves in the step after its birth. Live particles fill the front of
 * _particles, up to _count, and both halves keep that packing. Play must come before any emission,
 * as it readies the array and random source and resets the cycle.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Rendering;

// Stepping the particles and emitting new ones.
public sealed partial class ParticleEffect
{
    // A looping effect with a very short cycle still ends a long frame in bounded work.
    private const int MaxCyclesPerStep = 64;

    internal void Simulate(float deltaTime)
    {
        AgeParticles(deltaTime);
        if (_emitting)
        {
            EmitOver(deltaTime);
        }
    }

    private void AgeParticles(float deltaTime)
    {
        // Local particles are stored in the effect's own space, so world down is turned into that
        // space at each step and stays right as the object rotates.
        var fall = Space == ParticleSpace.World ? -Vector3.UnitY : Transform.InverseTransformDirection(-Vector3.UnitY);
        var gravityStep = fall * (Gravity * deltaTime);
        for (var i = 0; i < _count; i++)
        {
            ref var particle = ref _particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                // The last particle takes the dead one's place; order does not matter to the draw.
                _particles[i] = _particles[_count - 1];
                _count--;
                // Looks at this index again, or the particle just moved here would miss its step.
                i--;
                continue;
            }

            // Velocity changes before position: from rest, with Gravity 10 and a 0.1 s step, speed
            // becomes 1 and the particle falls 0.1.
            particle.Velocity += gravityStep;
            particle.Position += particle.Velocity * deltaTime;
        }
    }

    private void EmitOver(float deltaTime)
    {
        var start = _cycleTime;
        var end = _cycleTime + deltaTime;
        // With a duration of 1, a step of 0.3 from 0.9 emits over [0.9, 1), then, if looping, over
        // [0, 0.2).
        for (var cycles = 0; end >= _duration; cycles++)
        {
            EmitBetween(start, _duration);
            if (!Loop || cycles == MaxCyclesPerStep)
            {
                _cycleTime = _duration;
                _emitting = false;
                return;
            }

            end -= _duration;
            start = 0f;
        }

        EmitBetween(start, end);
        _cycleTime = end;
    }

    // Emits what falls in [from, to) of the cycle: bursts due in that span and the rate's share of it.
    private void EmitBetween(float from, float to)
    {
        for (var i = 0; i < _bursts.Length; i++)
        {
            var burst = _bursts[i];
            // The half-open span keeps a burst on the border of two steps from firing twice.
            if (burst.Time >= from && burst.Time < to)
            {
                Emit(burst.Count);
            }
        }

        // Fractions carry over: at 10 a second, steps of 0.016 s add 0.16 each, so the seventh
        // reaches 1.12, emits one and keeps 0.12.
        _rateCarry += _rateOverTime * (to - from);
        var due = (int)_rateCarry;
        _rateCarry -= due;
        Emit(due);
    }

    private void Emit(int count)
    {
        var random = _random!;
        var toWorld = Space == ParticleSpace.World;
        var world = toWorld ? Transform.WorldMatrix : Matrix4x4.Identity;
        var rotation = toWorld ? Transform.Rotation : Quaternion.Identity;
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            SampleShape(random, out var position, out var direction);
            ref var particle = ref _particles[_count++];
            particle.Position = toWorld ? Vector3.Transform(position, world) : position;
            // Direction takes only the rotation, so scale in the world matrix cannot change the
            // speed.
            particle.Velocity = (toWorld ? Vector3.Transform(direction, rotation) : direction) * Speed.Pick(random);
            particle.Age = 0f;
            particle.Lifetime = Math.Max(0.001f, Lifetime.Pick(random));
            particle.StartSize = Math.Max(0f, StartSize.Pick(random));
        }
    }

    private void SampleShape(SharedRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                position = random.InsideUnitSphere * Radius;
                direction = Vectors.Normalized(position);
                // A point at the centre, as with Radius 0, has no outward direction.
                if (direction == Vector3.Zero)
                {
                    direction = RandomDirection(random);
                }

                break;
            case ParticleShape.Cone:
                var disc = random.InsideUnitCircle * Radius;
                position = new Vector3(disc.X, disc.Y, 0f);

                // Uniform over the cap of the unit sphere within the cone's half-angle.
                var cosLimit = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f));
                var cos = 1f - random.Value * (1f - cosLimit);
                // Rounding could push the difference just below zero, and the root would be NaN.
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                var turn = random.Value * MathF.Tau;
                direction = new Vector3(MathF.Cos(turn) * sin, MathF.Sin(turn) * sin, cos);
                break;
            default:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                break;
        }
    }

    private static Vector3 RandomDirection(SharedRandom random)
    {
        // Bands of equal height on a sphere have equal area, so an even z spreads directions
        // evenly.
        var z = random.Range(-1f, 1f);
        var turn = random.Value * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(turn) * r, MathF.Sin(turn) * r, z);
    }
}
