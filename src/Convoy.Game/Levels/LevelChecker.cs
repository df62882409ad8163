
namespace Convoy.Game.Levels;

/// <summary>
/// Checks level files before anyone plays them. A file is read as the game reads it, so any
/// refusal of the loader comes back as a problem (the loader stops at its first); a file it accepts
/// is then built the way the campaign builds it, in a world of its own with the player's vehicle,
/// and the built level is looked over: every element on solid road and clear of corners, ramps and
/// the other elements, every car and passenger within the train's reach, a seat for every
/// passenger, a way past every hurdle, and a finish that does not stop the clock before the win.
/// </summary>
public static class LevelChecker
{
    public static IReadOnlyList<LevelProblem> Check(string file, string json) => Read(file, json).Problems;

    /// <summary>Checks a level file on disk, read as <see cref="LevelFile.Load"/> reads it: UTF-8 text of a regular file of a sane size.</summary>
    public static IReadOnlyList<LevelProblem> CheckFile(string path) => LoadFile(path).Problems;

    /// <summary>
    /// Reads a level file on disk once and checks what was read, so that the level played is the
    /// level checked even when the file changes meanwhile: <c>--check-levels</c> and <c>--play</c> both come here.
    /// </summary>
    public static CheckedLevel LoadFile(string path)
    {
        var file = Path.GetFileName(path);
        string json;
        try
        {
            json = LevelText.Load(path);
        }
        catch (TrackFileException e)
        {
            // A file that could not be read is named by its whole path; the problem list names files by name.
            return new CheckedLevel(null, [new LevelProblem(file, e.Where, e.What)]);
        }

        return Read(file, json);
    }

    // A level file's text read and checked: the level when it has no problem, else every problem.
    private static CheckedLevel Read(string file, string json)
    {
        LevelDescription level;
        try
        {
            level = LevelFile.Parse(json, file);
        }
        catch (TrackFileException e)
        {
            // The loader stops at its first fault; the check names them all.
            var all = LevelFile.Problems(json, file);
            return new CheckedLevel(null, (all.Count > 0 ? all : [e]).Select(p => new LevelProblem(file, p.Where, p.What)).ToList());
        }

        var problems = Check(file, level);
        return new CheckedLevel(problems.Count == 0 ? level : null, problems);
    }

    /// <summary>Checks one of the level files built into the game (see <see cref="Campaign.Files"/>).</summary>
    public static IReadOnlyList<LevelProblem> CheckBuiltIn(string file)
    {
        LevelDescription level;
        try
        {
            level = Campaign.Load(file);
        }
        catch (TrackFileException e)
        {
            return [new LevelProblem(file, e.Where, e.What)];
        }

        return Check(file, level);
    }

    /// <summary>Builds a level the loader accepted and looks the built level over.</summary>
    public static IReadOnlyList<LevelProblem> Check(string file, LevelDescription level)
    {
        var problems = new ProblemList(file);
        LevelSurvey survey;
        try
        {
            survey = LevelSurvey.Build(level);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A level the loader lets through must still build; a builder that throws is a fault
            // to report, not a reason to stop checking the other files.
            problems.Add("build", $"the level cannot be built ({e.GetType().Name}: {e.Message})");
            return problems.Items;
        }

        using (survey)
        {
            foreach (var error in survey.Errors)
            {
                problems.Add("build", error);
            }

            try
            {
                PlacementRules.Check(survey, problems);
                ReachRules.Check(survey, problems);
                FinishRules.Check(survey, problems);
                GatePaceRules.Check(survey, problems);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A built level missing a piece the checks measure (the vehicle's marker, a
                // corner's volume) is reported; the other files still get checked.
                problems.Add("build", $"the built level cannot be looked over ({e.GetType().Name}: {e.Message})");
            }
        }

        return problems.Items;
    }
}
