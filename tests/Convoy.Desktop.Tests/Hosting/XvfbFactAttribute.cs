namespace Convoy.Desktop.Tests.Hosting;

/// <summary>A test that runs a display server of its own: skipped, with the reason, where Xvfb or xdotool is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
        foreach (var tool in new[] { "Xvfb", "xdotool" })
        {
            if (!path.Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, tool))))
            {
                Skip = $"needs {tool} on PATH to run a display of its own";
                return;
            }
        }
    }
}
