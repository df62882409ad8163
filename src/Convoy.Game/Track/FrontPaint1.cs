using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;

namespace Convoy.Game.Track;

/// <summary>
/// On a vehicle part of seven materials: a "front" pickup repaints its first slot with the
/// pickup's paint and puts the part's own six other materials back in the slots after it.
/// </summary>
public sealed class FrontPaint1 : Component
{
    public const string FrontTag = "front";

    public SkinnedMeshRenderer? partMeshRenderer;
    public Material? m1;
    public Material? m2;
    public Material? m3;
    public Material? m4;
    public Material? m5;
    public Material? m6;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(FrontTag) || other.GetComponent<PaintColor>() is not { } paint || partMeshRenderer is null)
        {
            return;
        }

        partMeshRenderer.SharedMaterials = [paint.myColor, m1, m2, m3, m4, m5, m6];
        World.Trace.Emit("pickup", TraceField.Of("kind", FrontTag), TraceField.Of("paint", paint.myColor?.Name));
    }
}
