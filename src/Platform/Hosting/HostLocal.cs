using System.Runtime.CompilerServices;

namespace Orvik.Platform;

/// <summary>
/// A value every host keeps for itself: game-wide instances, caches and level state that would otherwise be a
/// static field shared by every host in the process. <see cref="Value"/> reaches the slot of the current host
/// (<see cref="GameHost.Current"/>, the host on this thread); off any host it reaches one slot of its own that no
/// host sees. Declare one as a static readonly field; reads cost an array index.
/// </summary>
/// <typeparam name="T">The kept value.</typeparam>
public sealed class HostLocal<T>
{
    private readonly int _index = HostLocals.NextIndex();
    private readonly Func<T>? _create;
    private HostLocals.Slot<T>? _offHost;

    /// <summary>A slot that reads as <c>default</c> until set, or as <paramref name="create"/>'s result, made once per host on first read.</summary>
    public HostLocal(Func<T>? create = null) => _create = create;

    /// <summary>The current host's value (off any host, the off-host value).</summary>
    public T Value
    {
        get => SlotOf(GameHost.Current).Value;
        set => SlotOf(GameHost.Current).Value = value;
    }

    /// <summary>The value of <paramref name="host"/>, whichever host is current.</summary>
    public T this[GameHost host]
    {
        get => SlotOf(host).Value;
        set => SlotOf(host).Value = value;
    }

    private HostLocals.Slot<T> SlotOf(GameHost? host)
    {
        if (host is null)
        {
            return _offHost ??= new HostLocals.Slot<T>(Initial());
        }

        // Only this value writes its index, so the slot there is always a Slot<T>: no type check on the read path,
        // which in shared generic code (Singleton<T> of a class) costs a lookup on every read.
        var slot = host.Locals.Get(_index);
        return slot is null ? host.Locals.Set(_index, new HostLocals.Slot<T>(Initial())) : Unsafe.As<HostLocals.Slot<T>>(slot);
    }

    private T Initial() => _create is null ? default! : _create();
}
