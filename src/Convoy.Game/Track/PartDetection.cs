using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;

namespace Convoy.Game.Track;

/// <summary>On a vehicle part with an outline: a "paint" pickup repaints the part and keeps its outline in the second slot.</summary>
public sealed class PartDetection : Component
{
    public const string PaintTag = "paint";

    public SkinnedMeshRenderer? partMeshRenderer;
    public Material? borderMat;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PaintTag) || other.GetComponent<PaintColor>() is not { } paint || partMeshRenderer is null)
        {
            return;
        }

        partMeshRenderer.SharedMaterials = [paint.myColor, borderMat];
        World.Trace.Emit("pickup", TraceField.Of("kind", PaintTag), TraceField.Of("paint", paint.myColor?.Name));
    }
}
