namespace Orvik.Platform;

/// <summary>Array length that holds every value of an input enum, so states can be indexed by it.</summary>
internal static class EnumRange<T> where T : struct, Enum
{
    public static readonly int Count = Enum.GetValues<T>().Max(v => Convert.ToInt32(v)) + 1;

    /// <summary>True when the value fits the state arrays (numbers from JSON may not).</summary>
    public static bool Contains(int value) => (uint)value < (uint)Count;
}
