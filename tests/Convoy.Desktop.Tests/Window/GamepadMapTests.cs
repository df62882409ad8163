using Convoy.Desktop.Window;
using PadButton = Convoy.Engine.Input.GamepadButton;

namespace Convoy.Desktop.Tests.Window;

public sealed class GamepadMapTests
{
    // A button the game knows but the window never reads would be dead on every pad.
    [Fact]
    public void EveryButtonTheGameKnowsIsReadFromItsOwnButtonOfThePad()
    {
        Assert.Equal(Enum.GetValues<PadButton>(), GamepadMap.Pairs.Select(p => p.Button).Order());
        Assert.Equal(GamepadMap.Pairs.Length, GamepadMap.Pairs.Select(p => p.Native).Distinct().Count());
        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, GamepadMap.Pairs.Single(p => p.Button == PadButton.South).Native);
        Assert.Equal(Raylib_cs.GamepadButton.MiddleRight, GamepadMap.Pairs.Single(p => p.Button == PadButton.Start).Native);
    }
}
