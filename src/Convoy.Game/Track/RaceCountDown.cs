using System.Collections;
using System.Numerics;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Engine.UI;

namespace Convoy.Game.Track;

/// <summary>
/// The big "3", "2", "1", "GO" over the final race. It starts counting when the race set is switched
/// on and lets both racers go on "GO"; the word stays a moment and then the display clears.
/// </summary>
public sealed class RaceCountDown : Component
{
    private static readonly string[] Counts = ["3", "2", "1"];

    public Text? label;
    public FinalRace?[] racers = Array.Empty<FinalRace?>();
    public float stepTime = 0.7f;

    // The count's steps, made with the count-down: the race set is switched on mid-level, and
    // starting the count then makes nothing.
    [NonSerialized]
    private readonly CountSteps _count;

    public RaceCountDown() => _count = new CountSteps(this);

    protected override void Start() => StartRoutine(Count());

    private IEnumerator Count() => _count.Restart();

    private void Go()
    {
        Show("GO");
        Beep(go: true);
        foreach (var racer in racers)
        {
            racer?.CountDown();
        }
    }

    private void Show(string text)
    {
        if (label is null)
        {
            return;
        }

        label.Value = text;
        label.SceneObject.SetActive(true);
        label.Transform.LocalScale = Vector3.One;
        label.Transform.PunchScale(new Vector3(0.6f), stepTime * 0.6f, vibrato: 4, elasticity: 0.5f);
    }

    // Each number beeps as it comes up; "GO" beeps higher.
    private void Beep(bool go)
    {
        var sound = TrackLinks.Sound(World);
        sound?.PlayOneShot(go ? sound.raceGoClip : sound.raceBeepClip, 1f);
    }

    // "3", "2", "1" a step apart, then "GO" and the racers let go, then the display clears a step later.
    private sealed class CountSteps(RaceCountDown owner) : IEnumerator
    {
        // Read when the count-down is made: the numbers are first made on that read, at the build.
        private readonly string[] _counts = Counts;
        private readonly WaitForSeconds _step = new(0f);
        private int _next;

        public object? Current { get; private set; }

        public CountSteps Restart()
        {
            _next = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var at = _next++;
            _step.Seconds = owner.stepTime;
            Current = _step;
            if (at < _counts.Length)
            {
                owner.Show(_counts[at]);
                owner.Beep(go: false);
                return true;
            }

            if (at == _counts.Length)
            {
                owner.Go();
                return true;
            }

            Current = null;
            if (at == _counts.Length + 1)
            {
                owner.label?.SceneObject.SetActive(false);
            }

            return false;
        }

        public void Reset() => Restart();
    }
}
