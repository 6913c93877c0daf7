/// <summary>Array helpers for designer-sized arrays (not for hot paths: every call allocates).</summary>
public static class ArrayExtentions
{
    /// <summary>A new array: the elements of <paramref name="array"/> in order, then <paramref name="item"/>. The input is not changed; null counts as empty.</summary>
    public static T[] Add<T>(this T[]? array, T item)
    {
        if (array == null || array.Length == 0)
        {
            return [item];
        }

        var result = new T[array.Length + 1];
        Array.Copy(array, result, array.Length);
        result[^1] = item;
        return result;
    }
}
