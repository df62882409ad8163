namespace Convoy.Engine.UI;

// Which way an image fills as its fill amount grows from 0 to 1, as seen on screen.
public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
