using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Game.Effects;

// The labels laid out as the camera sees them: a new one finds a free spot over its car, and one
// that still comes near an earlier one on screen fades. LabelPool.cs holds the pool itself.
public sealed partial class LabelPool
{
    // Signs standing in the scene that labels keep off on screen, as they keep off one another:
    // the end zone's "BONUS" over its entrance, where the first labels pop.
    private readonly List<Canvas> _signs = new(4);

    // The last turn handed out by NextTurn.
    private double _lastTurn = double.MinValue;

    /// <summary>A time, from <paramref name="now"/> on, at least <paramref name="spacing"/> after the last one handed out: labels shown at their turns follow one another.</summary>
    public double NextTurn(double now, float spacing)
    {
        _lastTurn = Math.Max(now, _lastTurn + spacing);
        return _lastTurn;
    }

    /// <summary>Keeps labels off <paramref name="sign"/> on screen while it shows; a sign gone with its scene is dropped.</summary>
    public void KeepClearOf(Canvas sign)
    {
        _signs.RemoveAll(static s => s.IsDestroyed || s.SceneObject.IsDestroyPending);
        if (!_signs.Contains(sign))
        {
            _signs.Add(sign);
        }
    }

    /// <summary>
    /// Fades each floating label, in the order they popped, by how near it comes on screen to an
    /// earlier one still showing: whole from <see cref="FadeGapShare"/> of the window's height
    /// apart, gone where they touch. Once a frame, by the level's <see cref="LabelFader"/>.
    /// </summary>
    public void FadeCrossing()
    {
        if (_floating.Count == 0)
        {
            return;
        }

        var world = _floating[0].World;
        var camera = RenderRegistry.Of(world).ActiveCamera;
        var window = new Vector2(world.Input.ScreenWidth, world.Input.ScreenHeight);
        if (camera is null || window.Y <= 0f)
        {
            return;
        }

        var gap = window.Y * FadeGapShare;
        for (var i = 0; i < _floating.Count; i++)
        {
            if (Float(_floating[i]) is not { } label)
            {
                continue;
            }

            var alpha = 1f;
            if (LabelLayout.ScreenRect(camera, window, label.Transform.Position, out var rect))
            {
                for (var j = 0; j < i && alpha > 0f; j++)
                {
                    if (Float(_floating[j]) is { Alpha: > 0f } earlier && LabelLayout.ScreenRect(camera, window, earlier.Transform.Position, out var other))
                    {
                        alpha = MathF.Min(alpha, Math.Clamp(LabelLayout.Gap(rect, other) / gap, 0f, 1f));
                    }
                }

                foreach (var sign in _signs)
                {
                    if (Shows(sign) && LabelLayout.SignRect(camera, window, sign, out var taken))
                    {
                        alpha = MathF.Min(alpha, Math.Clamp(LabelLayout.Gap(rect, taken) / gap, 0f, 1f));
                    }
                }
            }

            label.Alpha = alpha;
        }
    }

    // The lowest spot over its car, in steps of half a label, where the new label keeps clear on
    // screen of every label still floating for as long as both float (they rise at one pace, but
    // the nearer one moves further on screen); failing that, the same half a label to either side
    // of its car; failing that (a car passing under a sign), on up over the sign, then further
    // aside; where none is, the one that stays clear longest, which fades once it comes near
    // another.
    private Vector3 FreeOnScreen(Camera camera, Vector2 window, Vector3 at, SceneObject label)
    {
        var step = MultiplierLabel.Size.Y / MultiplierLabel.UnitsPerMetre * 0.5f;
        var rising = label.GetComponent<FloatingLabel>();
        var speed = rising?.RiseSpeed ?? 0f;
        var life = rising?.duration ?? 0f;
        var now = label.World.Time.Time;
        var gap = window.Y * PlaceGapShare;
        var aside = MultiplierLabel.Size.X / MultiplierLabel.UnitsPerMetre * SideStep;
        var best = at;
        var longest = -1f;
        var signInTheWay = false;
        foreach (var (side, fromLift, toLift, pastSign) in Searches)
        {
            if (pastSign && !signInTheWay)
            {
                break;
            }

            for (var lift = fromLift; lift <= toLift; lift++)
            {
                var spot = at + new Vector3(side * aside, lift * step, 0f);
                var clear = ClearFor(camera, window, spot, speed, life, now, gap, out var bySign);
                signInTheWay |= bySign;
                if (clear >= life)
                {
                    return spot;
                }

                if (clear > longest)
                {
                    (best, longest) = (spot, clear);
                }
            }
        }

        return best;
    }

    // How long into its float a label popped at this spot stays clear of every one floating: its whole float when it does.
    // bySign: a sign cut it short.
    private float ClearFor(Camera camera, Vector2 window, Vector3 spot, float speed, float life, double now, float gap, out bool bySign)
    {
        bySign = false;
        var clear = life;
        for (var i = _floating.Count - 1; i >= 0; i--)
        {
            if (Float(_floating[i]) is not { } other)
            {
                continue;
            }

            var left = MathF.Max(0f, other.duration - (float)(now - _poppedAt[i]));
            var there = other.Transform.Position;
            foreach (var share in Samples)
            {
                var t = share * life;
                if (t > left || t >= clear)
                {
                    break;
                }

                if (LabelLayout.ScreenRect(camera, window, spot + new Vector3(0f, speed * t, 0f), out var mine)
                    && LabelLayout.ScreenRect(camera, window, there + new Vector3(0f, other.RiseSpeed * t, 0f), out var theirs)
                    && LabelLayout.Gap(mine, theirs) < gap)
                {
                    clear = t;
                    break;
                }
            }
        }

        // A sign stands still: the label keeps off it for the whole of its float.
        foreach (var sign in _signs)
        {
            if (!Shows(sign) || !LabelLayout.SignRect(camera, window, sign, out var taken))
            {
                continue;
            }

            foreach (var share in Samples)
            {
                var t = share * life;
                if (t >= clear)
                {
                    break;
                }

                if (LabelLayout.ScreenRect(camera, window, spot + new Vector3(0f, speed * t, 0f), out var mine) && LabelLayout.Gap(mine, taken) < gap)
                {
                    clear = t;
                    bySign = true;
                    break;
                }
            }
        }

        return clear;
    }

    private static bool Shows(Canvas sign) => !sign.IsDestroyed && sign.Enabled && sign.SceneObject.ActiveInHierarchy;
}
