/*
 * Checks the life of a particle effect: emission by rate and by bursts, movement, ageing, looping,
 * stopping and replaying, and what is handed to drawing. A test configures an effect in a
 * TestWorld, advances frames of a chosen length, and reads the effect's counts and particles or
 * the particle list built by RenderFixture. New particles appear at the end of their frame and
 * first move in the next, which the expected positions and ages rely on. The last tests measure
 * that playing, and waking an effect prepared in advance, allocate nothing.
 */
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.Tests.Mathematics;

namespace Convoy.Engine.Tests.Rendering;

/// <summary>
/// Shares a collection with other allocation tests, which xUnit does not run in parallel with one
/// another.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class ParticleEffectTests
{
    // An exact binary fraction, so cycle ends and burst times fall on frame ends without rounding.
    private const float Step = 0.125f;

    private readonly TestWorld _test = new();

    private World World => _test.World;

    /// <summary>
    /// Makes an effect on a live object, which is therefore already playing when it is returned.
    /// The settings are given before the first frame; the particle limit is an exception and needs
    /// a new play.
    /// </summary>
    private ParticleEffect Effect(float duration = 1f, float lifetime = 0.5f, float rate = 0f, params ParticleBurst[] bursts)
    {
        var effect = World.CreateObject("hit").AddComponent<ParticleEffect>();
        effect.Duration = duration;
        effect.Lifetime = lifetime;
        effect.RateOverTime = rate;
        effect.Bursts = bursts;
        return effect;
    }

    [Fact]
    public void AnEffectIsDoneAfterItsMainDurationOnceItsLastParticlesDie()
    {
        var effect = Effect(duration: 1f, lifetime: 0.5f, rate: 20f);
        Assert.True(effect.IsPlaying);

        _test.Step(7, Step);
        Assert.True(effect.IsEmitting);
        // With 20 a second living half a second, about 10 are alive at once; the range leaves room
        // for births and deaths on the frame's edge.
        Assert.InRange(effect.ParticleCount, 8, 12);

        // The eighth frame ends at exactly 1 s, the main duration.
        _test.Step(1, Step);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying, "particles from the end of the cycle are still alive");
        var left = effect.ParticleCount;

        _test.Step(2, Step);
        Assert.True(effect.ParticleCount < left, "nothing new is emitted after the main duration");

        // Now at 1.5 s: the last particles were born by 1 s and live 0.5 s, so none can be left.
        _test.Step(2, Step);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void BurstsFireAtTheirTimesInEachCycle()
    {
        // The 5 s lifetime outlasts the 13 frames (1.625 s), so the count only grows and each rise
        // marks a burst.
        var effect = Effect(duration: 1f, lifetime: 5f, rate: 0f, new ParticleBurst(0f, 12), new ParticleBurst(0.55f, 3));
        effect.Loop = true;
        effect.MaxParticles = 100;

        var counts = new List<int>();
        for (var i = 0; i < 13; i++)
        {
            _test.Step(1, Step);
            counts.Add(effect.ParticleCount);
        }

        // The burst at 0 shows in the first frame, and the one at 0.55 in the fifth, which covers
        // 0.5 to 0.625. The second cycle starts with the ninth frame, giving 15 + 12 = 27 and then
        // 30.
        Assert.Equal(new[] { 12, 12, 12, 12, 15, 15, 15, 15, 27, 27, 27, 27, 30 }, counts);
    }

    [Fact]
    public void RateOverTimeEmitsItsShareEveryFrame()
    {
        var effect = Effect(duration: 4f, lifetime: 10f, rate: 12f);

        _test.Step(16, Step);

        // 12 a second is 1.5 a frame, so the fraction must be carried over: 16 frames give 24,
        // where rounding down each frame would give 16.
        Assert.Equal(24, effect.ParticleCount);
    }

    [Fact]
    public void EmissionsPastTheLimitAreDropped()
    {
        var effect = Effect(duration: 1f, lifetime: 5f, rate: 0f, new ParticleBurst(0f, 500));
        effect.MaxParticles = 40;

        // A new limit takes effect at the next play.
        effect.Stop(clear: true);
        effect.Play();

        _test.Step(1, Step);

        Assert.Equal(40, effect.ParticleCount);
    }

    [Fact]
    public void AtTimeScaleZeroTheParticlesStandStill()
    {
        var effect = Effect(duration: 1f, lifetime: 0.5f, rate: 0f, new ParticleBurst(0f, 5));
        effect.Speed = 2f;
        _test.Step(1, Step);
        // Copied, because the effect's own particles go on being simulated and the comparison
        // needs their state from before.
        var before = effect.Particles.ToArray();

        World.Time.TimeScale = 0f;
        _test.Step(30, Step);

        Assert.Equal(before, effect.Particles.ToArray());
        // Cycle time stands still too; 30 frames at normal speed would be 3.75 s, well past the 1
        // s duration.
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void GravityAndSpeedMoveTheParticlesAlongTheShape()
    {
        var effect = Effect(duration: 1f, lifetime: 5f, rate: 0f, new ParticleBurst(0f, 20));
        effect.Shape = ParticleShape.Cone;
        // A cone with no opening sends the particles straight along +Z, so they share one expected
        // position.
        effect.ConeAngle = 0f;
        effect.Speed = 4f;
        effect.Gravity = 10f;

        // The first frame emits at its end; the next moves them by one step.
        _test.Step(2, Step);

        foreach (var particle in effect.Particles)
        {
            // Gravity changes the velocity before the move: y = -10 * 0.125 * 0.125 = -0.156,
            // where moving at the average velocity would give half of that. Along z it is 4 *
            // 0.125 = 0.5.
            MathAssert.Near(new Vector3(0f, -Step * Step * 10f, 4f * Step), particle.Position, 1e-4f);
        }
    }

    [Fact]
    public void SphereParticlesStartInsideTheRadiusAndFlyOutwards()
    {
        var effect = Effect(duration: 1f, lifetime: 5f, rate: 0f, new ParticleBurst(0f, 50));
        effect.Shape = ParticleShape.Sphere;
        effect.Radius = 2f;
        effect.Speed = 1f;

        // A single frame: the particles are born at its end and have not moved, so their positions
        // are still the starting ones.
        _test.Step(1, Step);

        Assert.Equal(50, effect.ParticleCount);
        foreach (var particle in effect.Particles)
        {
            Assert.True(particle.Position.Length() <= 2.0001f);
            // A velocity that does not point back towards the centre gives a dot product of zero
            // or more.
            Assert.True(Vector3.Dot(particle.Position, particle.Velocity) >= 0f);
        }
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 10f)]
    [InlineData(ParticleSpace.World, 0f)]
    public void LocalParticlesFollowTheirParentAndWorldOnesStayBehind(ParticleSpace space, float expectedX)
    {
        var rod = World.CreateObject("rod");
        var effect = World.CreateObject("sparks", rod.Transform).AddComponent<ParticleEffect>();
        effect.Space = space;
        // Without speed the particles stay where they were born, so a difference in x comes from
        // the parent's move alone.
        effect.Speed = 0f;
        effect.Lifetime = 5f;
        effect.RateOverTime = 0f;
        effect.Bursts = new[] { new ParticleBurst(0f, 4) };
        _test.Step(1, Step);

        // Moved after the emission and with no frame in between: the result depends on how the
        // drawing list places the existing particles.
        rod.Transform.Position = new Vector3(10f, 0f, 0f);
        var drawn = RenderFixture.Build(World).Particles.ToArray();

        Assert.Equal(4, drawn.Length);
        Assert.All(drawn, p => MathAssert.Near(new Vector3(expectedX, 0f, 0f), p.Position, 1e-4f));
    }

    [Fact]
    public void SizeAndColourChangeOverALife()
    {
        var effect = Effect(duration: 1f, lifetime: 1f, rate: 0f, new ParticleBurst(0f, 1));
        effect.StartSize = 0.4f;
        effect.EndSizeScale = 0f;
        effect.StartColor = new Vector4(1f, 1f, 0f, 1f);
        effect.EndColor = new Vector4(1f, 0f, 0f, 0f);
        _test.Step(1, Step);
        // The particle was born at the end of the first frame, so four more make it 0.5 s old,
        // half its life: size 0.4 * 0.5 = 0.2, and green and alpha halfway between their ends.
        _test.Step(4, Step);

        var particle = Assert.Single(RenderFixture.Build(World).Particles.ToArray());

        MathAssert.Near(0.2f, particle.Size, 1e-4f);
        Assert.Equal(new Vector4(1f, 0.5f, 0f, 0.5f), particle.Color, new Vector4Tolerance(1e-4f));
    }

    [Fact]
    public void PlayWhileEmittingChangesNothingAndPlayAfterARunStartsAFreshCycle()
    {
        var effect = Effect(duration: 0.5f, lifetime: 1f, rate: 0f, new ParticleBurst(0f, 3));
        _test.Step(2, Step);
        effect.Play();
        Assert.Equal(3, effect.ParticleCount);
        // Two frames of 0.125 s; had Play restarted the cycle, this would be 0 and the burst would
        // fire a second time.
        Assert.Equal(0.25f, effect.CycleTime);

        // Ten frames make 1.25 s, past both the 0.5 s duration and the particles' 1 s life, so the
        // next Play meets a finished effect.
        _test.Step(8, Step);
        Assert.False(effect.IsPlaying);

        effect.Play();
        _test.Step(1, Step);
        Assert.Equal(3, effect.ParticleCount);
    }

    [Fact]
    public void DeactivatingEndsTheEffectAndActivatingPlaysItAgain()
    {
        var effect = Effect(duration: 1f, lifetime: 5f, rate: 0f, new ParticleBurst(0f, 6));
        _test.Step(2, Step);

        effect.SceneObject.SetActive(false);
        Assert.False(effect.IsPlaying);
        // The particles had seconds left to live, so a count of zero means that deactivating
        // cleared them.
        Assert.Equal(0, effect.ParticleCount);
        Assert.DoesNotContain(effect, RenderRegistry.Of(World).ParticleEffects);

        effect.SceneObject.SetActive(true);
        _test.Step(1, Step);
        Assert.Equal(6, effect.ParticleCount);
    }

    [Fact]
    public void ANotPlayingEffectStaysQuietUntilPlayed()
    {
        var template = World.CreateTemplate("slash");
        var setup = template.AddComponent<ParticleEffect>();
        // Set on the template, before a live copy exists; on a live object the effect would
        // already have started when it was added.
        setup.PlayOnEnable = false;
        setup.RateOverTime = 0f;
        setup.Bursts = new[] { new ParticleBurst(0f, 2) };
        var effect = World.Instantiate(template).GetComponent<ParticleEffect>()!;

        _test.Step(3, Step);
        Assert.False(effect.IsPlaying);

        effect.Play();
        _test.Step(1, Step);
        Assert.Equal(2, effect.ParticleCount);
        // The copy has particles of its own; playing it must not touch the template's.
        Assert.Equal(0, setup.ParticleCount);
    }

    [Fact]
    public void PlayingAndSimulatingAllocateNothing()
    {
        var effect = Effect(duration: 0.5f, lifetime: 0.3f, rate: 200f, new ParticleBurst(0f, 30));
        effect.Loop = true;
        effect.Gravity = 9.8f;
        // Warms up first, so that one-time work such as JIT compilation and first-use buffers
        // falls outside the measurement.
        _test.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _test.Step(120);
        // Stopping and replaying are part of the measured stretch, so a restart has to reuse what
        // the effect already holds.
        effect.Stop(clear: true);
        effect.Play();
        _test.Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AnEffectMadeReadyUnderASwitchedOffObjectWakesAndPlaysWithoutAllocating()
    {
        // Built switched off, as a stage that comes on mid-level is: the effect first wakes then.
        // The first stage switched on takes the engine's own first-time work out of the measure.
        SwitchOn(FlameStage());
        var stage = FlameStage();
        // Frames pass with the stage still off, so its waking falls inside the measurement.
        _test.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var effect = SwitchOn(stage);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this an effect that never woke would pass for one that allocates nothing.
        Assert.True(effect.ParticleCount > 0);
        Assert.Equal(0, allocated);
    }

    private SceneObject FlameStage()
    {
        var stage = World.CreateObject("stage");
        // Switched off before the effect is added, so that adding it does not wake or start it.
        stage.SetActive(false);
        var effect = World.CreateObject("flame", stage.Transform).AddComponent<ParticleEffect>();
        effect.Loop = true;
        effect.RateOverTime = 120f;
        effect.MaxParticles = 80;
        // Called last, when the particle limit is set, so that the effect is prepared with its
        // final settings.
        effect.MakeReady();
        return stage;
    }

    /// <summary>
    /// Activates the stage and runs 30 frames, then returns the effect of its first child, the
    /// flame FlameStage put there.
    /// </summary>
    private ParticleEffect SwitchOn(SceneObject stage)
    {
        stage.SetActive(true);
        _test.Step(30);
        return stage.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>()!;
    }

    private sealed class Vector4Tolerance(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within a tolerance of each other count as equal, and equal values must share a
        /// hash code; a constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
