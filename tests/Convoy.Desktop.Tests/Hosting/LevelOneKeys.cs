using System.Globalization;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Tests.Hosting;

/// <summary>
/// Arrow-key presses that steer level 1 ("First cars") through every one of its 18 cars: Up starts
/// the run from the menu, then each Left or Right is held long enough to cross to the next car's
/// lane (the vehicle drives at 12 m/s and a held key moves it across at 10 m/s, drifting about
/// 0.8 m more once let go) and let go about half a second before it. Times are seconds from the
/// start of the run's clock; level 1 is won after about 46 s.
/// </summary>
internal static class LevelOneKeys
{
    public const int Cars = 18;

    public const double Seconds = 48;

    public static readonly (double Down, double Up, Key Key)[] Presses =
    [
        (0.500, 0.600, Key.Up),
        (4.766, 4.983, Key.Left),
        (5.966, 6.483, Key.Right),
        (7.466, 7.983, Key.Left),
        (9.266, 9.483, Key.Right),
        (10.766, 10.983, Key.Right),
        (12.066, 12.483, Key.Left),
        (14.033, 14.150, Key.Right),
        (17.700, 17.817, Key.Right),
        (19.000, 19.317, Key.Left),
        (20.700, 20.817, Key.Right),
        (23.983, 24.150, Key.Left),
        (25.233, 25.650, Key.Right),
        (26.983, 27.150, Key.Left),
        (28.533, 28.650, Key.Left),
        (29.833, 30.150, Key.Right),
    ];

    /// <summary>The presses as a time-ordered list of key downs and ups, each with its scripted-input line.</summary>
    public static IEnumerable<(double Time, Key Key, bool Down, string Line)> Script() => Presses
        .SelectMany(p => new[] { (p.Down, p.Key, true), (p.Up, p.Key, false) })
        .OrderBy(e => e.Item1)
        .Select(e => (e.Item1, e.Item2, e.Item3, string.Format(CultureInfo.InvariantCulture, "{{\"t\":{0},\"key\":\"{1}\",\"action\":\"{2}\"}}", e.Item1, e.Item2, e.Item3 ? "down" : "up")));
}
