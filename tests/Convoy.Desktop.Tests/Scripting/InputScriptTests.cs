/*
 * Checks the script format one line at a time, then the replay of parsed events into an
 * InputState. Good lines must survive being parsed, written and parsed again, and bad ones are put
 * in a file to check the reported line number and reason. The replay tests call ApplyDue with
 * chosen times and use BeginFrame to move from one input frame to the next, since pressed and
 * released flags belong to a frame.
 */
using Convoy.Desktop.Scripting;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Tests.Scripting;

public class InputScriptTests
{
    [Theory]
    [InlineData("{\"t\":0.5,\"pointer\":\"down\",\"x\":270,\"y\":800}")]
    [InlineData("{\"t\":0.5,\"pointer\":\"down\",\"x\":50,\"y\":120,\"share\":[0,0.5]}")]
    [InlineData("{\"t\":1.25,\"pointer\":\"move\",\"x\":10.5,\"y\":3}")]
    [InlineData("{\"t\":2,\"pointer\":\"up\",\"x\":0,\"y\":0}")]
    [InlineData("{\"t\":3,\"key\":\"Space\",\"action\":\"down\"}")]
    [InlineData("{\"t\":3.5,\"key\":\"Escape\",\"action\":\"up\"}")]
    [InlineData("{\"t\":0.016666668,\"dt\":0.016666668}")]
    [InlineData("{\"t\":4,\"gamepad\":\"South\",\"action\":\"down\"}")]
    [InlineData("{\"t\":4.5,\"gamepad\":\"DpadLeft\",\"action\":\"up\"}")]
    [InlineData("{\"t\":5,\"stick\":\"left\",\"x\":-0.35,\"y\":1}")]
    public void LinesRoundTrip(string line)
    {
        var parsed = InputScript.ParseLine(line);

        // Compares two parsed events and not the text, so FormatLine may write a number or the
        // field order differently as long as the meaning holds. This relies on events comparing by
        // value.
        Assert.Equal(parsed, InputScript.ParseLine(InputScript.FormatLine(parsed)));
    }

    /// <summary>
    /// The second value is a part of the message that points at the cause: the bad name, the field
    /// or the broken rule. The button "0" has its own case because Enum.TryParse would accept a
    /// number as a name. In the last case the JSON escape decodes to a real line break, which the
    /// message must show as a backslash and an n.
    /// </summary>
    [Theory]
    [InlineData("not json", "is not valid JSON")]
    [InlineData("{\"t\":1,\"pointer\":\"sideways\",\"x\":1,\"y\":1}", "sideways")]
    [InlineData("{\"t\":1,\"key\":\"Hyperspace\",\"action\":\"down\"}", "Hyperspace")]
    [InlineData("{\"t\":-1,\"pointer\":\"down\",\"x\":1,\"y\":1}", "\"t\"")]
    [InlineData("{\"t\":1,\"pointer\":\"down\",\"y\":1}", "\"x\"")]
    [InlineData("{\"t\":1}", "needs")]
    [InlineData("{\"t\":1,\"pointer\":\"down\",\"x\":1,\"y\":1,\"share\":[0,1.5]}", "\"share\"")]
    [InlineData("{\"t\":1,\"pointer\":\"down\",\"x\":1,\"y\":1,\"share\":\"left\"}", "\"share\"")]
    [InlineData("[1,2]", "object")]
    [InlineData("{\"t\":1,\"gamepad\":\"Turbo\",\"action\":\"down\"}", "Turbo")]
    [InlineData("{\"t\":1,\"gamepad\":\"0\",\"action\":\"down\"}", "unknown gamepad button")]
    [InlineData("{\"t\":1,\"gamepad\":\"South\",\"action\":\"pressed\"}", "\"action\"")]
    [InlineData("{\"t\":1,\"stick\":\"right\",\"x\":0,\"y\":0}", "\"left\"")]
    [InlineData("{\"t\":1,\"stick\":\"left\",\"x\":1.5,\"y\":0}", "-1 to 1")]
    [InlineData("{\"t\":1,\"stick\":\"left\",\"x\":0}", "\"y\"")]
    [InlineData("{\"t\":1,\"key\":\"Sp\\nace\",\"action\":\"down\"}", "Sp\\nace")]
    public void ABadLineIsRefusedWithTheFileTheLineAndTheReason(string line, string reason)
    {
        var path = Path.GetTempFileName();
        // The tested line is the third: a good line and an empty one come before it, so the
        // expected number 3 also proves that empty lines are counted though they hold no event.
        File.WriteAllText(path, "{\"t\":0,\"pointer\":\"down\",\"x\":1,\"y\":1}\n\n" + line + "\n");

        // Opening the file must already refuse it; no event is replayed here.
        var error = Assert.Throws<InputScript.FormatException>(() => InputScript.Open(path));

        Assert.StartsWith($"{path}:3: ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Contains(reason, error.Message);
        File.Delete(path);
    }

    [Fact]
    public void EventsAreHandedInWhenTheirTimeComesAndScaledToTheWindow()
    {
        // Positions are in the 540 x 960 layout and the window is twice that, so (270, 480) must
        // arrive as (540, 960). The last two events share a time and must both arrive in one call.
        var player = new InputScriptPlayer(new[]
        {
            new InputEvent(0, InputEventKind.PointerDown, 270, 480),
            new InputEvent(0.5, InputEventKind.PointerUp, 540, 960),
            new InputEvent(0.5, InputEventKind.KeyDown, Key: Key.Space),
        });
        var input = new InputState();
        var window = new System.Numerics.Vector2(1080, 1920);

        player.ApplyDue(0, input, window);
        Assert.True(input.PrimaryPressed);
        Assert.Equal(new System.Numerics.Vector2(540, 960), input.PointerPosition);

        input.BeginFrame();
        // At 0.49 the release is not due yet, so the pointer is still held; at exactly 0.5 it is,
        // as an event's own time counts as due.
        player.ApplyDue(0.49, input, window);
        Assert.True(input.PrimaryHeld);
        player.ApplyDue(0.5, input, window);
        Assert.True(input.PrimaryReleased);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(player.IsDone);
    }

    // A stick's position is its own, not the window's: it is not scaled to the window as a pointer is.
    [Fact]
    public void GamepadButtonsAndTheStickAreHandedInAsTheyWereRecorded()
    {
        var player = new InputScriptPlayer(InputScript.Parse("pad", new[]
        {
            "{\"t\":0,\"gamepad\":\"South\",\"action\":\"down\"}",
            "{\"t\":0,\"gamepad\":\"South\",\"action\":\"up\"}",
            "{\"t\":0,\"stick\":\"left\",\"x\":-0.5,\"y\":0.25}",
        }));
        var input = new InputState();

        player.ApplyDue(0, input, new System.Numerics.Vector2(1080, 1920));

        // Down and up fall in the same frame, yet the button must read as held and pressed in that
        // frame. The release shows only after BeginFrame, so a tap shorter than a frame is not
        // lost.
        Assert.Equal((true, true), (input.GetGamepadButton(GamepadButton.South), input.GetGamepadButtonDown(GamepadButton.South)));
        Assert.Equal(new System.Numerics.Vector2(-0.5f, 0.25f), input.LeftStick);
        input.BeginFrame();
        Assert.True(input.GetGamepadButtonUp(GamepadButton.South));
    }
}
