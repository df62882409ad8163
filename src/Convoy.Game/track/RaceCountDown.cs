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

    protected override void Start() => StartRoutine(Count());

    private IEnumerator Count()
    {
        foreach (var count in Counts)
        {
            Show(count);
            yield return new WaitForSeconds(stepTime);
        }

        Show("GO");
        foreach (var racer in racers)
        {
            racer?.CountDown();
        }

        yield return new WaitForSeconds(stepTime);
        label?.SceneObject.SetActive(false);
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
}
