namespace BlueSiren.Platform;

/// <summary>
/// Finding and removing an engine object in a list by reference. The list's own search makes the element type's
/// default comparer the first time it is used for that type, which for a body parked or a bar switched off is a
/// moment in the middle of play; engine objects are only ever equal to themselves, so nothing is lost.
/// </summary>
internal static class ReferenceSearch
{
    public static int IndexOfReference<T>(this List<T> list, T item) where T : class?
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool RemoveReference<T>(this List<T> list, T item) where T : class?
    {
        int i = list.IndexOfReference(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
