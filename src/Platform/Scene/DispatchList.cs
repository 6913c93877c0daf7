namespace Orvik.Platform;

/// <summary>
/// The live components that receive one kind of per-step call, in the order they became live.
/// Removal leaves a hole that is closed after the current dispatch, so a component can disable
/// another one during the loop without shifting indices under it.
/// </summary>
internal sealed class DispatchList
{
    private readonly CallbackMask _kind;
    private Component?[] _items = new Component?[64];
    private int _count;
    private bool _hasHoles;

    public DispatchList(CallbackMask kind) => _kind = kind;

    public int Count => _count;

    public Component?[] Items => _items;

    public void Add(Component component)
    {
        if (GetSlot(component) >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        SetSlot(component, _count);
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        var slot = GetSlot(component);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        SetSlot(component, -1);
        _hasHoles = true;
    }

    /// <summary>Closes the holes left by removals, keeping order.</summary>
    public void Compact()
    {
        if (!_hasHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item == null)
            {
                continue;
            }

            _items[write] = item;
            SetSlot(item, write);
            write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasHoles = false;
    }

    private int GetSlot(Component c) => _kind switch
    {
        CallbackMask.FixedUpdate => c.FixedUpdateSlot,
        CallbackMask.Update => c.UpdateSlot,
        _ => c.LateUpdateSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (_kind)
        {
            case CallbackMask.FixedUpdate:
                c.FixedUpdateSlot = slot;
                break;
            case CallbackMask.Update:
                c.UpdateSlot = slot;
                break;
            default:
                c.LateUpdateSlot = slot;
                break;
        }
    }
}
