using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>A transform waiting in the rescan's queue, with the bone it hangs from and its length from the root.</summary>
public readonly struct RescanEntry
{
    public RescanEntry(Transform transform, int parentIndex, float lengthFromRoot)
    {
        Transform = transform;
        ParentIndex = parentIndex;
        LengthFromRoot = lengthFromRoot;
    }

    public Transform Transform { get; }

    public int ParentIndex { get; }

    public float LengthFromRoot { get; }
}
