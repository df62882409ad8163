namespace Convoy.Desktop.Tests.Window;

/// <summary>A test that needs a real window: skipped, with the reason, where no display is set (CI runs them under Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs a display: set DISPLAY (for example run under xvfb-run) to open the window";
        }
    }
}
