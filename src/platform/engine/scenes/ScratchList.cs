namespace Brovik.Engine;

/// <summary>Lists borrowed for one walk on the main thread, so that walks can nest without allocating.</summary>
static class ScratchList<T>
{
    static readonly Stack<List<T>> spare = [];

    public static List<T> Rent() => spare.TryPop(out var list) ? list : [];

    public static void Return(List<T> list)
    {
        list.Clear();
        spare.Push(list);
    }
}
