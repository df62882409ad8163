using Convoy.Engine.Scenes;

namespace Convoy.Game.Effects;

/// <summary>
/// One named pool of the pooling manager: the template it copies, how many copies to make, the
/// holder the copies live under and the queue of copies free to hand out.
/// </summary>
[Serializable]
public sealed class ParticlePool
{
    // The holder has no editor hierarchy to hide from here; the flag is stored with the pool's data.
    public bool HideInHierarchy = true;
    public string ParticleName = "Name";
    public int PoolSize = 10;
    public SceneObject? ParticlePrefab;
    public SceneObject? PoolParent;

    // Each copy of a pool keeps its own queue of its own copies.
    [NonSerialized]
    public Queue<SceneObject> ParticleQueue = new();
}
