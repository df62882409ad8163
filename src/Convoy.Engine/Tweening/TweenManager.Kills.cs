namespace Convoy.Engine.Tweening;

// Ending tweens by id, by target or all at once, steps inside sequences included.
// TweenManager.cs holds the running list, the pools and the step; TweenManager.Starts.cs
// starting tweens.
public sealed partial class TweenManager
{
    /// <summary>Ends every tween and sequence whose id equals <paramref name="id"/>, steps inside sequences included; returns how many.</summary>
    /// <param name="complete">Jump to the end and call completions; by default they stop where they stand and complete nothing.</param>
    public int Kill(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillWhere(static (core, id) => id.Equals(core.Id), id, complete);
    }

    /// <summary>Ends every tween driving <paramref name="target"/> (a transform, or the target given to <see cref="To"/>); returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(static (core, target) => ReferenceEquals(core.Target, target), target, complete);
    }

    public int KillAll(bool complete = false) => KillWhere(static (_, _) => true, this, complete);

    private int KillWhere(Func<TweenCore, object, bool> match, object argument, bool complete)
    {
        var killed = 0;

        // Completions may start new tweens at the end of the list; those were not asked about.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i];
            if (!core.IsAlive || core.Parent is not null)
            {
                continue;
            }

            if (match(core, argument))
            {
                core.Kill(complete);
                killed++;
                continue;
            }

            if (core is SequenceTween sequence)
            {
                for (var s = sequence.CurrentStep; s < sequence.StepCount && sequence.IsAlive; s++)
                {
                    var step = sequence.StepAt(s);
                    if (step.IsAlive && match(step, argument))
                    {
                        step.Kill(complete);
                        killed++;
                    }
                }
            }
        }

        return killed;
    }
}
