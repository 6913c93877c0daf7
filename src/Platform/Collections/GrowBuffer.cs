namespace Orvik.Platform;

/// <summary>
/// An array that is refilled every frame: <see cref="Clear"/> keeps the storage, so once it has grown to the
/// frame's peak, refilling allocates nothing.
/// </summary>
internal sealed class GrowBuffer<T>
{
    private T[] _items;
    private int _count;

    public GrowBuffer(int capacity = 16) => _items = new T[Math.Max(1, capacity)];

    public int Count => _count;

    public ReadOnlySpan<T> Span => new(_items, 0, _count);

    public ref T this[int index] => ref _items[index];

    public void Add(in T item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = item;
    }

    /// <summary>Forgets the items; references are cleared so the buffer keeps nothing alive.</summary>
    public void Clear()
    {
        if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Array.Clear(_items, 0, _count);
        }

        _count = 0;
    }
}
