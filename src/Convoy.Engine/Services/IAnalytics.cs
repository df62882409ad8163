namespace Convoy.Engine.Services;

/// <summary>The analytics client: initialised once, then progression events with a name and a score.</summary>
public interface IAnalytics
{
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string name, int score);
}
