/*
 * Maps ids to living objects under one lock, which Enter, Leave and Take share.
 */
namespace Brovik.Engine;

/// <summary>The register of living engine objects, which also hands out their ids.</summary>
static class Census
{
    static readonly Lock gate = new();
    static readonly Dictionary<int, EngineObject> living = [];
    static int lastId;

    public static int NewId() => Interlocked.Increment(ref lastId);

    public static void Enter(EngineObject known)
    {
        lock (gate)
            living.Add(known.Id, known);
    }

    public static void Leave(EngineObject gone)
    {
        lock (gate)
            living.Remove(gone.Id);
    }

    public static EngineObject[] Take()
    {
        // Ids only count up, so sorting by them gives the order of creation; the array is a copy,
        // which callers can walk while objects come and go.
        lock (gate)
            return [.. living.Values.OrderBy(each => each.Id)];
    }
}
