using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Game.Effects;

/// <summary>
/// The coins a link pays in the end zone, written over it ("+20"), which floats up over the link as
/// it drives on, turned to the camera, and fades away, then switches itself off for its pool to
/// hand out again.
/// </summary>
public sealed class PayoutLabel : Component
{
    public const float Rise = 2.2f;
    public const float Duration = 1.1f;
    private const float ShadeAlpha = 0.8f;

    // The labels of the amounts a link pays, written with the type, and of any other amount paid
    // so far, written once each: a payout allocates no text (shared by worlds running at once on
    // other threads).
    private const int AmountsWrittenAhead = 100;
    private static readonly string[] WrittenAhead = Enumerable.Range(0, AmountsWrittenAhead + 1).Select(Write).ToArray();
    private static readonly ConcurrentDictionary<int, string> Written = new();

    public Text? Label;

    // A dark copy just behind the label, which keeps it readable over the bright plaza.
    public Text? Shade;

    [NonSerialized]
    private float _age;

    // The link it rides over, and where over it; the last spot it was seen at once the link is gone.
    [NonSerialized]
    private Transform? _over;

    [NonSerialized]
    private Vector3 _lift;

    [NonSerialized]
    private Vector3 _from;

    [NonSerialized]
    private Vector4 _colour = Vector4.One;

    [NonSerialized]
    private Vector4 _shadeColour = Vector4.One;

    /// <summary>
    /// Shows <paramref name="coins"/> <paramref name="lift"/> over <paramref name="link"/>, riding
    /// along with it as it drives on, and starts the rise again if it is still showing.
    /// </summary>
    public void Show(Transform link, Vector3 lift, int coins)
    {
        var text = (uint)coins < (uint)WrittenAhead.Length ? WrittenAhead[coins] : Written.GetOrAdd(coins, Write);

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

        _over = link;
        _lift = lift;
        _from = link.Position;
        _age = 0f;
        SceneObject.SetActive(true);
        Pose();
    }

    private static string Write(int coins) => "+" + coins.ToString(CultureInfo.InvariantCulture);

    // After everything has moved this frame, so the label is over where its link is drawn.
    protected override void LateUpdate()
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
        if (_over is { IsDestroyed: false } link)
        {
            _from = link.Position;
        }

        Transform.Position = _from + _lift + Vector3.UnitY * (Rise * rise);
        if (RenderRegistry.Of(World).ActiveCamera is { } camera)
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
