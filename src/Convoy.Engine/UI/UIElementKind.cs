namespace Convoy.Engine.UI;

public enum UIElementKind
{
    // A plain rectangle (rounded when the image has a corner radius): an image without a sprite.
    Panel,

    // A sprite drawn in the element's rect.
    Image,

    Text,
}
