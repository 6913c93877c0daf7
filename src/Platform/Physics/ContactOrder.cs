using Jitter2.Dynamics;

namespace Orvik.Platform;

/// <summary>
/// The engine's contacts sorted by their shape ids. The engine keeps contacts in the order its broad phase found
/// them, and that order follows a pair hash seeded per process; reading them in id order keeps the contact calls,
/// and the sums and lists they carry, the same in every process.
/// </summary>
internal sealed class ContactOrder
{
    private Entry[] _entries = new Entry[64];

    /// <summary>Contacts sorted by the last <see cref="Sort"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Index into the contact span of the <paramref name="rank"/>-th contact in id order.</summary>
    public int IndexAt(int rank) => _entries[rank].Index;

    /// <summary>Sorts the indices of <paramref name="contacts"/> by shape ids; grows its buffer only when the contacts outgrow it.</summary>
    public void Sort(ReadOnlySpan<ContactData> contacts)
    {
        if (_entries.Length < contacts.Length)
        {
            _entries = new Entry[Math.Max(contacts.Length, _entries.Length * 2)];
        }

        for (var i = 0; i < contacts.Length; i++)
        {
            _entries[i] = new Entry(contacts[i].Key.Key1, contacts[i].Key.Key2, i);
        }

        Count = contacts.Length;
        _entries.AsSpan(0, Count).Sort(default(ByKey));
    }

    private readonly record struct Entry(ulong Key1, ulong Key2, int Index);

    private readonly struct ByKey : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            var first = a.Key1.CompareTo(b.Key1);
            return first != 0 ? first : a.Key2.CompareTo(b.Key2);
        }
    }
}
