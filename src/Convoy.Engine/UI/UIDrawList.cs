namespace Convoy.Engine.UI;

/// <summary>
/// The UI to draw this frame, back to front. The list and its storage are reused from frame to
/// frame, so walking and rebuilding it allocates nothing once it has grown to the scene's size;
/// it is valid until the next <see cref="UISystem.BuildDrawList"/>.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawItem[] _items = new UIDrawItem[64];

    public int Count { get; private set; }

    public ReadOnlySpan<UIDrawItem> Items => new(_items, 0, Count);

    public ref readonly UIDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {Count} items.");
            }

            return ref _items[index];
        }
    }

    internal void Clear()
    {
        // Dropping the references lets destroyed elements be collected.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal void Add(in UIDrawItem item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = item;
    }
}
