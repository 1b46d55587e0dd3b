namespace ShaderVariantCollector;

/// <summary>List operations that hand the predicate a context, so that it need capture nothing.</summary>
public static class ListExtra
{
    /// <summary>The index of the first element that matches, or -1.</summary>
    public static int FindIndex<T, C>(this IList<T> list, C ctx, Func<T, C, bool> match)
    {
        for (int i = 0, count = list.Count; i < count; i++)
        {
            if (match(list[i], ctx))
                return i;
        }

        return -1;
    }

    /// <summary>Removes the elements that match in one pass, keeps the others' order, and says how many went.</summary>
    public static int RemoveAllEx<T, C>(this List<T> list, C ctx, Func<T, C, bool> match)
    {
        int count = list.Count;
        int kept = FindIndex(list, ctx, match);
        if (kept < 0)
            return 0;

        for (int i = kept + 1; i < count; i++)
        {
            if (!match(list[i], ctx))
                list[kept++] = list[i];
        }

        list.RemoveRange(kept, count - kept);
        return count - kept;
    }

    /// <inheritdoc cref="RemoveAllEx"/>
    public static int RemoveAll<T, C>(this List<T> list, C ctx, Func<T, C, bool> match) => list.RemoveAllEx(ctx, match);
}
