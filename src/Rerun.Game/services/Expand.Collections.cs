namespace Rerun.Game.Services;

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
}
