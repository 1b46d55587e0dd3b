namespace BKEnvironment_V2.RunTime.Common;

// The searches are binary: the list must be sorted by the key, ascending.
public static partial class Extensions
{
    /// <summary>The index of an item with that key, or else the complement of where it would be inserted.</summary>
    public static int GetIndexEqual<T, TKey>(this IList<T> list, Func<T, TKey> valueSelector, TKey targetValue)
        where TKey : IComparable<TKey> =>
        Search(list, item => valueSelector(item).CompareTo(targetValue));

    public static T? GetItemEqual<T, TKey>(this IList<T> list, Func<T, TKey> valueSelector, TKey targetValue)
        where TKey : IComparable<TKey> =>
        list.ElementAtOrDefault(list.GetIndexEqual(valueSelector, targetValue));

    /// <summary>
    /// The index of an item with that key, or else of the last with a lower one; 0 when there is none.
    /// </summary>
    public static int GetLastIndexLessOrEqual<T, TKey>(
        this IList<T> list, Func<T, TKey> valueSelector, TKey targetValue)
        where TKey : IComparable<TKey> =>
        Math.Max(0, AtOrBefore(list.GetIndexEqual(valueSelector, targetValue)));

    public static T? GetLastItemLessOrEqual<T, TKey>(this IList<T> list, Func<T, TKey> valueSelector, TKey targetValue)
        where TKey : IComparable<TKey> =>
        list.ElementAtOrDefault(AtOrBefore(list.GetIndexEqual(valueSelector, targetValue)));

    /// <summary>An item whose range, both ends included, takes in the value.</summary>
    public static T? GetItemContainsValue<T, TKey>(
        this IList<T> list, Func<T, TKey> min, Func<T, TKey> max, TKey targetValue)
        where TKey : IComparable<TKey> =>
        list.ElementAtOrDefault(Search(list, item =>
            max(item).CompareTo(targetValue) < 0 ? -1 : Math.Max(0, min(item).CompareTo(targetValue))));

    public static Type[] GetItemTypes<T>(this IList<T> list) where T : notnull =>
        [.. list.Select(item => item.GetType())];

    public static T? GetNextItem<T>(this IList<T> list, int index) =>
        index < list.Count - 1 ? list[index + 1] : default;

    public static T? GetPreviousItem<T>(this IList<T> list, int index) => index >= 1 ? list[index - 1] : default;

    public static void MoveItemToIndex<T>(this IList<T> list, int oldIndex, int newIndex)
    {
        if (oldIndex == newIndex)
            return;
        if (oldIndex < 0 || oldIndex >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(oldIndex), "源索引越界");
        if (newIndex < 0 || newIndex >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(newIndex), "目标索引越界");

        var item = list[oldIndex];
        list.RemoveAt(oldIndex);
        list.Insert(newIndex, item);
    }

    /// <summary>Removes every item that equals an earlier one.</summary>
    public static void RemoveDuplicateValue<T>(this List<T> list)
    {
        HashSet<T> seen = [];
        list.RemoveAll(item => !seen.Add(item));
    }

    static int AtOrBefore(int found) => found >= 0 ? found : ~found - 1;

    /// <param name="order">Negative for an item before the one sought, positive for one after it.</param>
    static int Search<T>(IList<T> list, Func<T, int> order)
    {
        int low = 0;
        int high = list.Count - 1;
        while (low <= high)
        {
            int middle = low + (high - low) / 2;
            int side = order(list[middle]);
            if (side == 0)
                return middle;

            if (side < 0)
                low = middle + 1;
            else
                high = middle - 1;
        }

        return ~low;
    }
}
