using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Game.Track;

/// <summary>
/// Signs standing in the scene are painted over it, one canvas after another; this keeps a nearer
/// sign painted over a farther one, and every sign under the screen's own layers, by sorting its
/// canvas by how far it is from the camera that draws.
/// </summary>
public sealed class SignDepth : Component
{
    // Sort steps per metre: signs a quarter of a metre apart still sort apart.
    private const float StepsPerMetre = 4f;

    [NonSerialized]
    private Canvas? _canvas;

    protected override void LateUpdate()
    {
        _canvas ??= GetComponent<Canvas>();
        var camera = RenderRegistry.Of(World).ActiveCamera;
        if (_canvas is null || camera is null)
        {
            return;
        }

        var distance = System.Numerics.Vector3.Distance(camera.Transform.Position, Transform.Position);
        _canvas.SortOrder = -1 - (int)MathF.Min(distance * StepsPerMetre, 1_000_000f);
    }
}
