using Jitter2.Dynamics;

namespace Orvik.Platform;

/// <summary>
/// The engine's contacts sorted by their shape ids. The engine keeps contacts in the order its broad phase found
/// them, and that order follows a pair hash seeded per process; reading them in id order keeps the contact calls,
/// and the sums and lists they carry, the same in every process.
/// </summary>
internal sealed class ContactOrder
{
    private UInt128[] _keys = new UInt128[64];
    private int[] _indices = new int[64];

    /// <summary>Contacts sorted by the last <see cref="Sort"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Index into the contact span of the <paramref name="rank"/>-th contact in id order.</summary>
    public int IndexAt(int rank) => _indices[rank];

    /// <summary>Sorts the indices of <paramref name="contacts"/> by shape ids; grows its buffers only when the contacts outgrow them.</summary>
    public void Sort(ReadOnlySpan<ContactData> contacts)
    {
        if (_keys.Length < contacts.Length)
        {
            var size = Math.Max(contacts.Length, _keys.Length * 2);
            _keys = new UInt128[size];
            _indices = new int[size];
        }

        for (var i = 0; i < contacts.Length; i++)
        {
            // One shape pair has one contact, so the two ids make a unique key.
            _keys[i] = new UInt128(contacts[i].Key.Key1, contacts[i].Key.Key2);
            _indices[i] = i;
        }

        Count = contacts.Length;

        // Keys and index arrays sort without a comparer object, so a step allocates nothing here.
        Array.Sort(_keys, _indices, 0, Count);
    }
}
