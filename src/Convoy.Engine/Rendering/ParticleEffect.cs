using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Rendering;

/// <summary>
/// A burst of small coloured particles simulated on the CPU: a hit flash, sparks, a slash.
///
/// One cycle lasts <see cref="Duration"/> (the main duration) seconds of scaled game time. While
/// it runs the effect emits: its <see cref="Bursts"/> at their times and <see cref="RateOverTime"/>
/// particles a second. A looping effect starts the next cycle at once; any other stops emitting at
/// the end of the cycle and is done when its last particle has died. Each particle lives its
/// lifetime, falls by <see cref="Gravity"/>, and changes size and colour from start to end over its
/// life. Particles live in an array made when the effect first plays (at most
/// <see cref="MaxParticles"/>; emissions past that are dropped), so playing allocates nothing.
/// Deactivating the effect ends it and clears its particles.
/// </summary>
public sealed partial class ParticleEffect : Component
{
    private float _duration = 1f;
    private int _maxParticles = 100;
    private float _rateOverTime = 10f;
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();

    [NonSerialized]
    private Particle[] _particles = Array.Empty<Particle>();

    [NonSerialized]
    private int _count;

    [NonSerialized]
    private bool _emitting;

    [NonSerialized]
    private float _cycleTime;

    [NonSerialized]
    private float _rateCarry;

    [NonSerialized]
    private SharedRandom? _random;

    /// <summary>Seconds in one cycle of emission.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? Math.Max(0.001f, value) : _duration;
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the effect is enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>Speed at emission, in metres a second along the shape's direction.</summary>
    public FloatRange Speed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>Size at the end of a particle's life, as a multiple of its start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = Vector4.One;

    /// <summary>Downward acceleration in metres a second squared (world down, whatever the space).</summary>
    public float Gravity { get; set; }

    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = float.IsFinite(value) ? Math.Max(0f, value) : _rateOverTime;
    }

    /// <summary>Bursts of each cycle; reading gives a copy, assigning copies the given list in.</summary>
    public ParticleBurst[] Bursts
    {
        get => (ParticleBurst[])_bursts.Clone();
        set => _bursts = value is null ? Array.Empty<ParticleBurst>() : (ParticleBurst[])value.Clone();
    }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere, or of the disc a cone starts from.</summary>
    public float Radius { get; set; }

    /// <summary>Half-angle of the cone in degrees: 0 shoots straight forward, 90 sprays a half sphere.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSpace Space { get; set; } = ParticleSpace.Local;

    /// <summary>How many particles may live at once; a change takes effect at the next play.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Clamp(value, 1, 100_000);
    }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    public int ParticleCount => _count;

    /// <summary>The live particles, in the effect's simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a cycle from its beginning; does nothing while the effect is already emitting.</summary>
    public void Play()
    {
        if (_emitting)
        {
            return;
        }

        EnsurePool();
        _cycleTime = 0f;
        _rateCarry = 0f;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    public void Clear() => _count = 0;

    /// <summary>
    /// Makes the particle store now instead of when the effect first wakes: for an effect built
    /// under an object that stays switched off until the middle of play, so that switching it on
    /// then allocates nothing.
    /// </summary>
    public void MakeReady() => EnsurePool();

    /// <summary>Colour of a particle at a point of its life (0..1).</summary>
    public Vector4 ColorAt(float lifeFraction) => Vector4.Lerp(StartColor, EndColor, Math.Clamp(lifeFraction, 0f, 1f));

    /// <summary>Size of a particle of a given start size at a point of its life (0..1).</summary>
    public float SizeAt(float startSize, float lifeFraction) => startSize * (1f + (EndSizeScale - 1f) * Math.Clamp(lifeFraction, 0f, 1f));

    protected override void Awake() => EnsurePool();

    protected override void OnEnable()
    {
        RenderRegistry.Of(World).Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        RenderRegistry.Of(World).Remove(this);
        Stop(clear: true);
    }

    private void EnsurePool()
    {
        if (_particles.Length != _maxParticles)
        {
            _particles = new Particle[_maxParticles];
            _count = 0;
        }

        // Seeded from the component so each effect sprays its own way, the same way every run,
        // without drawing from the game's shared generator.
        _random ??= new SharedRandom(unchecked((int)Id));
    }
}
