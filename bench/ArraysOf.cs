using System.Reflection;

namespace BlueSiren.Bench;

/// <summary>
/// Every array reachable from an object through its fields, by the path that first reaches it: taken before and
/// after a frame, the arrays new in the second are what the frame made to hold things (a grown list, a new pool).
/// A diagnostic of the bench only; it reads private fields by reflection and is slow.
/// </summary>
public static class ArraysOf
{
    public static Dictionary<Array, string> Take(object root)
    {
        var arrays = new Dictionary<Array, string>(ReferenceEqualityComparer.Instance);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance) { root };
        var queue = new Queue<(object Value, string Path)>();
        queue.Enqueue((root, "world"));
        while (queue.Count > 0)
        {
            var (value, path) = queue.Dequeue();
            if (value is Array array)
            {
                arrays[array] = path;
                if (array.Rank != 1) continue;
                var element = array.GetType().GetElementType()!;
                if (element.IsPrimitive || element.IsEnum || element.IsPointer) continue;
                for (int i = 0; i < array.Length; i++)
                    if (array.GetValue(i) is { } item) Visit(item, $"{path}[{i}]", element.IsValueType, seen, queue);
                continue;
            }
            Fields(value, path, seen, queue);
        }
        return arrays;
    }

    /// <summary>The arrays in <paramref name="after"/> that <paramref name="before"/> did not have, with their paths.</summary>
    public static IEnumerable<string> Made(Dictionary<Array, string> before, Dictionary<Array, string> after)
    {
        foreach (var (array, path) in after)
            if (!before.ContainsKey(array)) yield return $"{array.GetType().Name} of {array.Length} at {path}";
    }

    private static void Fields(object value, string path, HashSet<object> seen, Queue<(object, string)> queue)
    {
        for (var type = value.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            if (type == typeof(string) || type.IsPrimitive || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type) || type == typeof(Thread)) return;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = field.FieldType;
                if (ft.IsPrimitive || ft.IsEnum || ft.IsPointer || ft.IsByRefLike || ft == typeof(string)) continue;
                if (field.GetValue(value) is not { } item) continue;
                Visit(item, path + "." + field.Name, ft.IsValueType, seen, queue);
            }
        }
    }

    private static void Visit(object item, string path, bool isValue, HashSet<object> seen, Queue<(object, string)> queue)
    {
        // A struct is looked into where it lies (a list's entries, a pair of fields); an object once, by its first path,
        // and a component by its own name, which reads better than the list it was found in.
        if (isValue) { if (path.Length < 600) Fields(item, path, seen, queue); }
        else if (seen.Add(item)) queue.Enqueue((item, item is BlueSiren.Platform.Component c ? $"{c.GetType().Name} on \"{c.SceneObject.Name}\"" : path));
    }
}
