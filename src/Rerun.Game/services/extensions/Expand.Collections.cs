namespace Rerun.Game.Services.Extensions;

// Collection helpers.
public static partial class Expand
{
    /// <summary>True when some element of <paramref name="arr"/> equals <paramref name="obj"/>.</summary>
    public static bool Contains<T>(T[]? arr, T obj)
    {
        if (arr == null)
            return false;
        var comparer = EqualityComparer<T>.Default;
        foreach (var item in arr)
        {
            if (comparer.Equals(item, obj))
                return true;
        }
        return false;
    }

    /// <summary>The element at <paramref name="index"/> clamped to the array's range.</summary>
    public static T GetValueInRange<T>(T[] arr, int index) => arr[Math.Clamp(index, 0, arr.Length - 1)];

    /// <summary>The element at <paramref name="index"/> clamped to the list's range.</summary>
    public static T GetValueInRange<T>(List<T> arr, int index) => arr[Math.Clamp(index, 0, arr.Count - 1)];

    /// <summary>
    /// Item <paramref name="index"/> of a list of interface items of one kind, adding copies of the first
    /// item (under the first item's parent) until the list is long enough. The first item must have been
    /// built from a template, since a copy is a new instance of it. An empty list logs "数组没有成员
    /// 无法创建" and gives null.
    /// </summary>
    public static T? GetOrCreatUIItem<T>(List<T> list, int index) where T : Component
    {
        if (list.Count == 0)
        {
            Debug.LogError("数组没有成员 无法创建");
            return null;
        }
        var first = list[0];
        var template = first.gameObject.template;
        if (template == null && list.Count <= index)
        {
            Debug.LogError($"\"{first.gameObject.name}\" was not built from a template, so it cannot be copied.");
            return null;
        }
        while (list.Count <= index)
        {
            var copy = template!.Instantiate(first.transform.parent);
            var item = copy.GetComponent<T>();
            if (item == null)
            {
                Debug.LogError($"A copy of \"{template.name}\" has no {typeof(T).Name}.");
                return null;
            }
            list.Add(item);
        }
        return list[index];
    }
}
