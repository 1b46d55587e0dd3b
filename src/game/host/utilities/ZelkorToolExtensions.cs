using System.Text;

namespace Brovik;

public delegate bool ZFilterAction<in T>(T item);

public delegate bool ZFilterAction<in TKey, in TValue>(TKey key, TValue value);

/// <summary>Operations on sequences. Each result is a new container; a null source, where allowed, is empty.</summary>
public static class ZelkorToolExtensions
{
    /// <summary>Reorders the list in place, at random.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = new Random();
        for (int last = list.Count - 1; last > 0; last--)
        {
            int drawn = random.Next(last + 1);
            (list[drawn], list[last]) = (list[last], list[drawn]);
        }
    }

    public static T? ZFirstOrDefault<T>(this IEnumerable<T>? source) => (source ?? []).FirstOrDefault();

    /// <summary>The first items. Of a longer source, one more is read and dropped.</summary>
    public static List<T> ZFirst<T>(this IEnumerable<T>? source, int num) =>
        [.. (source ?? []).TakeWhile((_, index) => index < num)];

    public static List<T> ZFilter<T>(this IEnumerable<T>? source, ZFilterAction<T> testAction) =>
        [.. (source ?? []).Where(item => testAction(item))];

    /// <summary>The pairs that pass the test. A key that passes twice is an error.</summary>
    public static Dictionary<TKey, TValue> ZFilter<TKey, TValue>(
        this IEnumerable<KeyValuePair<TKey, TValue>>? source, ZFilterAction<TKey, TValue> testAction)
        where TKey : notnull =>
        new((source ?? []).Where(pair => testAction(pair.Key, pair.Value)));

    public static T? ZLastOrDefault<T>(this IEnumerable<T> source) => source.LastOrDefault();

    /// <summary>The last items, in their order. The source is read twice, the first time to count it.</summary>
    public static List<T> ZLast<T>(this IEnumerable<T>? source, int num) =>
        source is null ? [] : [.. source.Skip(source.Count() - Math.Max(num, 0))];

    /// <summary>Adds every item; false when at least one was there already.</summary>
    public static bool AddRange<T>(this ISet<T> set, IEnumerable<T> items)
    {
        bool allNew = true;
        foreach (var item in items)
            allNew &= set.Add(item);
        return allNew;
    }

    public static T[] ZToArray<T>(this IEnumerable<T> source) => source.ToArray();

    public static List<T> ZToList<T>(this IEnumerable<T> source) => source.ToList();

    /// <summary>The items of both, without repeats. It never hashes, so the comparer needs only equality.</summary>
    public static List<T> ZUnion<T>(this IEnumerable<T> first, IEnumerable<T> second, IEqualityComparer<T> comparer)
    {
        List<T> union = [];
        foreach (var candidate in first.Concat(second))
        {
            if (!union.Exists(kept => comparer.Equals(kept, candidate)))
                union.Add(candidate);
        }

        return union;
    }

    /// <summary>Joins the items' texts. Empty ones at the front get no separator.</summary>
    public static string ZJoin<T>(this IEnumerable<T> source, string sp)
    {
        var text = new StringBuilder();
        foreach (var item in source)
        {
            if (text.Length > 0)
                text.Append(sp);
            text.Append(item);
        }

        return text.ToString();
    }

    /// <summary>Asks the items themselves, whatever comparer the source may have.</summary>
    public static bool ZContains<TSource>(this IEnumerable<TSource> source, TSource value) =>
        source.Any(item => Equals(item, value));

    public static T[] SubArray<T>(this T[] data, int index, int length) =>
        new ArraySegment<T>(data, index, length).AsSpan().ToArray();
}
