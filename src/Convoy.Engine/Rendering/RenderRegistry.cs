namespace Convoy.Engine.Rendering;

/// <summary>
/// A world's cameras, lights, renderers and particle effects: each one is listed here while it is
/// enabled on an active object, in the order they were enabled. The render list is built from these
/// lists; the particle effects listed here are advanced each frame by <see cref="ParticleSimulation"/>.
/// Get it with <see cref="Of"/>.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    // Made at the world's capacity, so that switching a large part of a scene on at once grows
    // nothing mid-play.
    private readonly List<MeshRenderer> _meshRenderers;
    private readonly List<SkinnedMeshRenderer> _skinnedRenderers;
    private readonly List<ParticleEffect> _particleEffects;

    private RenderRegistry(World world)
    {
        World = world;
        var capacity = world.Capacity;
        _meshRenderers = new List<MeshRenderer>(capacity.MeshRenderers);
        _skinnedRenderers = new List<SkinnedMeshRenderer>(capacity.SkinnedRenderers);
        _particleEffects = new List<ParticleEffect>(capacity.ParticleEffects);
        Simulation = new ParticleSimulation(this);
        world.Loop.AddFrameSystem(Simulation);
    }

    public World World { get; }

    public RenderSettings Settings { get; } = new();

    public ParticleSimulation Simulation { get; }

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<DirectionalLight> Lights => _lights;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => _skinnedRenderers;

    public IReadOnlyList<ParticleEffect> ParticleEffects => _particleEffects;

    /// <summary>The camera that draws: the highest depth, and of equal depths the one enabled last; null when none is enabled.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;

            // The list is in enabling order, so ">=" lets a later camera take a tie.
            for (var i = 0; i < _cameras.Count; i++)
            {
                var camera = _cameras[i];
                if (!camera.IsDestroyPending && (best is null || camera.Depth >= best.Depth))
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    /// <summary>The light enabled last, or null.</summary>
    public DirectionalLight? ActiveLight
    {
        get
        {
            for (var i = _lights.Count - 1; i >= 0; i--)
            {
                if (!_lights[i].IsDestroyPending)
                {
                    return _lights[i];
                }
            }

            return null;
        }
    }

    public static RenderRegistry Of(World world) => world.GetOrAddSystem(static w => new RenderRegistry(w));

    internal List<MeshRenderer> MeshRendererList => _meshRenderers;

    internal List<SkinnedMeshRenderer> SkinnedRendererList => _skinnedRenderers;

    internal List<ParticleEffect> ParticleEffectList => _particleEffects;

    // Members leave their list when disabled, so enabling again puts one at the end: that is what
    // makes "enabled last" mean what it says.
    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);

    internal void Add(MeshRenderer renderer) => _meshRenderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _meshRenderers.Remove(renderer);

    internal void Add(SkinnedMeshRenderer renderer) => _skinnedRenderers.Add(renderer);

    internal void Remove(SkinnedMeshRenderer renderer) => _skinnedRenderers.Remove(renderer);

    internal void Add(ParticleEffect effect) => _particleEffects.Add(effect);

    internal void Remove(ParticleEffect effect) => _particleEffects.Remove(effect);
}
