namespace Convoy.Engine.Tweening;

/// <summary>
/// Plays its steps one after another. A step begins (reads its start values) when its turn comes, and
/// the time left over when one step ends goes to the next, so the steps add up to their summed
/// durations whatever the frame times. A step that was killed, or whose target went away, is skipped.
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    // Cleared, not remade, between lives, so a pooled sequence keeps its capacity.
    private readonly List<TweenCore> _steps;
    private int _current;

    internal SequenceTween(int stepCapacity) => _steps = new List<TweenCore>(stepCapacity);

    /// <summary>Steps still to play or playing, for kills by id or target.</summary>
    internal int StepCount => _steps.Count;

    internal int CurrentStep => _current;

    internal TweenCore StepAt(int index) => _steps[index];

    internal void Append(TweenCore step)
    {
        step.Parent = this;
        _steps.Add(step);
    }

    internal override bool Advance(double deltaTime, out double leftover)
    {
        var version = Version;
        StartIfNeeded();
        var remaining = deltaTime;
        while (_current < _steps.Count)
        {
            var step = _steps[_current];
            var stepVersion = step.Version;
            if (step.IsAlive && !step.IsTargetAlive)
            {
                step.Die();
            }

            if (step.OwnedBy(stepVersion))
            {
                step.Advance(remaining, out var stepLeftover);
                if (!OwnedBy(version))
                {
                    // A step's callback killed this sequence, which has already let its steps go.
                    leftover = 0.0;
                    return true;
                }

                if (step.OwnedBy(stepVersion))
                {
                    break;
                }

                remaining = stepLeftover;
            }

            ReleaseCurrent();
            if (remaining <= 0.0)
            {
                break;
            }
        }

        leftover = 0.0;
        Manager.Invoke(Updated);
        if (!OwnedBy(version))
        {
            return true;
        }

        if (_current < _steps.Count)
        {
            return false;
        }

        leftover = remaining;
        var completed = Completed;
        Die();
        Manager.Invoke(completed);
        return true;
    }

    internal override void Kill(bool complete)
    {
        if (!IsAlive)
        {
            return;
        }

        if (!complete)
        {
            Die();
            return;
        }

        // Completing plays out every remaining step to its end, in order, with its own completion.
        var version = Version;
        while (_current < _steps.Count)
        {
            _steps[_current].Kill(complete: true);
            if (!OwnedBy(version))
            {
                return;
            }

            ReleaseCurrent();
        }

        var completed = Completed;
        Die();
        Manager.Invoke(completed);
    }

    protected override void Begin()
    {
    }

    protected override void Apply(float easedProgress)
    {
    }

    protected override void ApplyEnd()
    {
    }

    protected override void OnDeath()
    {
        while (_current < _steps.Count)
        {
            var step = _steps[_current];
            _current++;
            step.Parent = null;
            if (step.IsAlive)
            {
                step.Die();
            }
            else
            {
                Manager.TryRecycle(step);
            }
        }
    }

    protected override void Clear()
    {
        _steps.Clear();
        _current = 0;
    }

    private void ReleaseCurrent()
    {
        var step = _steps[_current];
        _current++;
        step.Parent = null;
        Manager.TryRecycle(step);
    }
}
