using System.Globalization;
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Game.Effects;

/// <summary>
/// The coins a link pays in the end zone, written over it ("+20"), which floats up, turned to the
/// camera, and fades away, then switches itself off for its pool to hand out again.
/// </summary>
public sealed class PayoutLabel : Component
{
    public const float Rise = 2.2f;
    public const float Duration = 1.1f;
    private const float ShadeAlpha = 0.6f;

    // The labels of the amounts paid so far, written once each, so a payout allocates no text.
    private static readonly Dictionary<int, string> Written = new();

    public Text? Label;

    // A dark copy just behind the label, which keeps it readable over the bright plaza.
    public Text? Shade;

    [NonSerialized]
    private float _age;

    [NonSerialized]
    private Vector3 _from;

    [NonSerialized]
    private Vector4 _colour = Vector4.One;

    [NonSerialized]
    private Vector4 _shadeColour = Vector4.One;

    /// <summary>Shows <paramref name="coins"/> over <paramref name="at"/>, starting the rise again if it is still showing.</summary>
    public void Show(Vector3 at, int coins)
    {
        if (!Written.TryGetValue(coins, out var text))
        {
            text = "+" + coins.ToString(CultureInfo.InvariantCulture);
            Written[coins] = text;
        }

        if (Label is not null)
        {
            Label.Value = text;
            _colour = RenderColor.WithAlpha(Label.Color, 1f);
        }

        if (Shade is not null)
        {
            Shade.Value = text;
            _shadeColour = RenderColor.WithAlpha(Shade.Color, ShadeAlpha);
        }

        _from = at;
        _age = 0f;
        SceneObject.SetActive(true);
        Pose();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Duration)
        {
            SceneObject.SetActive(false);
            return;
        }

        Pose();
    }

    private void Pose()
    {
        var u = Math.Clamp(_age / Duration, 0f, 1f);

        // Quick off the link, easing out near the top; the fade comes in the second half.
        var rise = 1f - (1f - u) * (1f - u);
        Transform.Position = _from + Vector3.UnitY * (Rise * rise);
        if (RenderRegistry.For(World).ActiveCamera is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }

        var shown = u < 0.5f ? 1f : 1f - (u - 0.5f) * 2f;
        if (Label is not null)
        {
            Label.Color = RenderColor.WithAlpha(_colour, shown);
        }

        if (Shade is not null)
        {
            Shade.Color = RenderColor.WithAlpha(_shadeColour, ShadeAlpha * shown);
        }
    }
}
