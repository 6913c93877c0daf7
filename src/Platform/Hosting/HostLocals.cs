namespace Orvik.Platform;

/// <summary>The slots of one host's <see cref="HostLocal{T}"/> values, indexed by each value's declaration number.</summary>
public sealed class HostLocals
{
    private static int _declared;
    private object?[] _slots = new object?[16];

    internal static int NextIndex() => Interlocked.Increment(ref _declared) - 1;

    internal object? Get(int index) => index < _slots.Length ? _slots[index] : null;

    internal TSlot Set<TSlot>(int index, TSlot slot) where TSlot : class
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }

        _slots[index] = slot;
        return slot;
    }

    /// <summary>Forgets every value, so a disposed host holds nothing alive.</summary>
    internal void Clear() => Array.Clear(_slots);

    internal sealed class Slot<T>(T value)
    {
        public T Value = value;
    }
}
