using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.UI;
using Convoy.Game.Chain;
using Convoy.Game.Managers;
using Convoy.Game.Track;

namespace Convoy.Game.Effects;

/// <summary>
/// One line of help the first time a player meets a rider, a hurdle, a gate and the end zone: when
/// the first of its kind comes into plain view near the vehicle (below the top bar), its line shows low on the
/// screen for a few seconds and the store notes it, so each line is shown once per player. One
/// line at a time, and none while the steering hand is up in the same place; another that comes
/// into view meanwhile waits its turn. The line takes no presses, so steering under it goes on as
/// before.
/// </summary>
public sealed class FirstSightHints : Component
{
    public const float ShowSeconds = 3.2f;
    private const float FadeSeconds = 0.25f;

    // Nearer than this, and in view, a thing counts as met: far enough ahead to read the line
    // before the vehicle is there.
    public const float SightDistance = 45f;

    // A gate's line is about the sign on it: it waits until the sign is big enough to read.
    public const float GateSightDistance = 20f;

    // The top of the screen under the level pill and the progress bar: a thing up there is not yet
    // in plain view.
    private const float TopBandShare = 0.16f;

    // All a long level holds of the four kinds.
    private const int Capacity = 512;

    public RectTransform? Pill;
    public Image? Back;
    public Text? Line;

    /// <summary>The steering hand, which has the same place on the screen first.</summary>
    public SteerHand? Hand;

    private readonly List<(Component Thing, FirstPlayHint Kind)> _things = new(Capacity);
    private FirstPlayHint _shown;
    private float _left;
    private Vector4 _backColor;

    public static string LineFor(FirstPlayHint kind) => kind switch
    {
        FirstPlayHint.Rider => "Riders jump into free seats",
        FirstPlayHint.Hurdle => "Dodge hurdles: they cut links off",
        FirstPlayHint.Gate => "Gates power up the final race",
        FirstPlayHint.EndZone => "Every rider aboard pays coins!",
        _ => string.Empty,
    };

    // After the layout has handed over its pill (it is built after this component is added).
    protected override void Start() => _backColor = Back?.Color ?? Vector4.Zero;

    // Each start of play looks the level over again for the kinds this player has not met yet.
    protected override void OnEnable()
    {
        _left = 0f;
        Pill?.SceneObject.SetActive(false);
        _shown = (FirstPlayHint)World.Prefs.GetInt(GameSettings.HintsKey, 0);
        _things.Clear();
        const FirstPlayHint all = FirstPlayHint.Rider | FirstPlayHint.Hurdle | FirstPlayHint.Gate | FirstPlayHint.EndZone;
        if ((_shown & all) == all)
        {
            return;
        }

        var roots = World.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }
    }

    protected override void LateUpdate()
    {
        if (_left > 0f)
        {
            _left -= Time.DeltaTime;
            Fade(MathF.Min(1f, MathF.Min(_left, ShowSeconds - _left) / FadeSeconds));
            if (_left <= 0f)
            {
                Pill?.SceneObject.SetActive(false);
            }

            return;
        }

        if (_things.Count == 0 || Hand is { Showing: true } || RenderRegistry.Of(World).ActiveCamera is not { } camera || TrackLinks.Player(World) is not { } player || !player.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var vehicle = player.Transform.Position;
        var width = World.Input.ScreenWidth;
        var height = World.Input.ScreenHeight;
        for (var i = _things.Count - 1; i >= 0; i--)
        {
            var (thing, kind) = _things[i];
            if ((_shown & kind) != 0 || thing.IsDestroyed)
            {
                _things.RemoveAt(i);
                continue;
            }

            if (Waiting(thing) && InSight(camera, thing.Transform.Position, vehicle, width, height, kind == FirstPlayHint.Gate ? GateSightDistance : SightDistance))
            {
                Show(kind);
                return;
            }
        }
    }

    private void Show(FirstPlayHint kind)
    {
        _shown |= kind;
        GameSettings.NoteHintShown(World, kind);
        if (Line is not null)
        {
            Line.Value = LineFor(kind);
        }

        _left = ShowSeconds;
        Fade(0f);
        Pill?.SceneObject.SetActive(true);
        World.Trace.Emit("hint", TraceField.Of("name", TraceName(kind)));
    }

    private static string TraceName(FirstPlayHint kind) => kind switch
    {
        FirstPlayHint.Rider => "rider",
        FirstPlayHint.Hurdle => "hurdle",
        FirstPlayHint.Gate => "gate",
        _ => "endzone",
    };

    private void Fade(float alpha)
    {
        if (Back is not null)
        {
            Back.Color = _backColor with { W = _backColor.W * alpha };
        }

        if (Line is not null)
        {
            Line.Color = Line.Color with { W = alpha };
        }
    }

    // A rider who has boarded (its trigger off) or a thing switched off with its level is not met.
    private static bool Waiting(Component thing) =>
        thing.SceneObject.ActiveInHierarchy && (thing is not Collider collider || collider.Enabled);

    private static bool InSight(Camera camera, Vector3 at, Vector3 vehicle, float width, float height, float distance)
    {
        if (Vector3.DistanceSquared(at, vehicle) > distance * distance)
        {
            return false;
        }

        var screen = camera.WorldToScreenPoint(at, width, height);
        return screen.Z > camera.NearClip && screen.X >= 0f && screen.X <= width && screen.Y >= height * TopBandShare && screen.Y <= height;
    }

    private void Walk(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        Note(obj);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i).SceneObject);
        }
    }

    private void Note(SceneObject obj)
    {
        if (obj.Tag == AddRemoveCar.HumanTag)
        {
            Add(obj.GetComponent<Collider>(), FirstPlayHint.Rider);
            return;
        }

        Add(obj.GetComponent<Hurldes>(), FirstPlayHint.Hurdle);
        Add(obj.GetComponent<Spinner>(), FirstPlayHint.Hurdle);
        Add(obj.GetComponent<Gate>(), FirstPlayHint.Gate);
        Add(obj.GetComponent<ZoneGate>(), FirstPlayHint.EndZone);
    }

    private void Add(Component? thing, FirstPlayHint kind)
    {
        if (thing is not null && (_shown & kind) == 0)
        {
            _things.Add((thing, kind));
        }
    }
}
