using System.Numerics;
using System.Text;
using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Content;
using Convoy.Game.Levels;

namespace Convoy.Game.Effects;

/// <summary>
/// A small card over the screens while the level file being played holds a save that was refused:
/// the file, the place in it and what is wrong, over the last good level, which plays on. It goes
/// as soon as a good save comes (which reloads the scene) and comes back in every scene while the
/// file still holds the refused save. It lets the pointer through, so steering goes on under it.
/// </summary>
internal sealed class LevelFileBanner : Component
{
    private const float Width = 980f;
    private const float Height = 290f;
    private const float HeaderHeight = 80f;
    private const float BodyFont = 38f;

    // The card's top edge sits just under the gameplay bar and the train counter, well ahead of the vehicle.
    private const float FromTop = -400f;

    // The font's letters average about half its size; a line of the body holds about this many.
    internal const int LineLength = (int)((Width - 80f) / (BodyFont * 0.5f));
    internal const int MostLines = 3;

    internal LevelFromFile? Source;
    internal SceneObject? Card;
    internal Text? Problem;

    private LevelProblem? _shown;

    /// <summary>The problem text the banner shows now, or null while it is hidden.</summary>
    internal string? Shown => Card is { ActiveSelf: true } ? Problem?.Value : null;

    public static LevelFileBanner Build(World world)
    {
        var canvas = UIObjects.CreateCanvas(world, "LevelFileBanner");
        canvas.SortOrder = 10;
        var root = UIObjects.CreateElement("Card", canvas.RectTransform);
        root.PlaceAt(UiKit.Top, new Vector2(Width, Height), new Vector2(0f, FromTop));

        Pass(UiKit.Panel(root, "Paper", UiKit.Top, new Vector2(Width, Height), Vector2.Zero, UiKit.Paper, 40f));
        Pass(UiKit.Panel(root, "Header", UiKit.Top, new Vector2(Width, HeaderHeight), Vector2.Zero, UiKit.Pink, 40f));
        Pass(UiKit.Panel(root, "HeaderFoot", UiKit.Top, new Vector2(Width, HeaderHeight * 0.5f), new Vector2(0f, -HeaderHeight * 0.5f), UiKit.Pink));
        UiKit.Label(root, "Title", UiKit.Top, new Vector2(Width - 60f, HeaderHeight), Vector2.Zero, "LEVEL FILE NOT LOADED", 46f, UiKit.White);
        var problem = UiKit.Label(root, "Problem", UiKit.Top, new Vector2(Width - 80f, Height - HeaderHeight - 60f), new Vector2(0f, -HeaderHeight - 14f), string.Empty, BodyFont, UiKit.Ink, TextAlignment.UpperLeft);
        UiKit.Label(root, "Hint", UiKit.Bottom, new Vector2(Width - 80f, 48f), new Vector2(0f, 10f), "still playing the last good save", 30f, UiKit.Grey);

        var banner = canvas.SceneObject.AddComponent<LevelFileBanner>();
        banner.Source = LevelFromFile.Find(world);
        banner.Card = root.SceneObject;
        banner.Problem = problem;
        banner.Show(banner.Source?.Refusal);
        return banner;
    }

    // Compared by reference: a new refusal is a new record, and an unchanged one costs nothing a frame.
    protected override void Update()
    {
        var refusal = Source?.Refusal;
        if (!ReferenceEquals(refusal, _shown))
        {
            Show(refusal);
        }
    }

    private void Show(LevelProblem? refusal)
    {
        _shown = refusal;
        if (refusal is not null && Problem is not null)
        {
            Problem.Value = Wrap($"{refusal.File}: {refusal.Where}: {refusal.What}");
        }

        Card?.SetActive(refusal is not null);
    }

    private static Image Pass(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The text broken into lines between words, at most <see cref="MostLines"/> of them; a longer text ends in three dots.</summary>
    internal static string Wrap(string text)
    {
        var lines = new List<StringBuilder> { new() };
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var line = lines[^1];
            if (line.Length > 0 && line.Length + 1 + word.Length > LineLength)
            {
                line = new StringBuilder();
                lines.Add(line);
            }

            // A word longer than a whole line (a long file name) is cut where the line ends.
            var rest = word.AsSpan();
            if (line.Length > 0)
            {
                line.Append(' ');
            }

            while (line.Length + rest.Length > LineLength)
            {
                var fits = LineLength - line.Length;
                line.Append(rest[..fits]);
                rest = rest[fits..];
                line = new StringBuilder();
                lines.Add(line);
            }

            line.Append(rest);
        }

        if (lines.Count > MostLines)
        {
            var last = lines[MostLines - 1];
            if (last.Length >= LineLength)
            {
                last.Length = LineLength - 3;
            }

            last.Append("...");
            lines.RemoveRange(MostLines, lines.Count - MostLines);
        }

        return string.Join('\n', lines);
    }
}
