namespace Brovik.Engine;

/// <summary>Objects that wait for the end of a frame to be destroyed.</summary>
static class DestructionQueue
{
    static readonly PriorityQueue<EngineObject, (double Due, long Order)> waiting = new();
    static long added;

    public static void Add(EngineObject doomed, float delay) =>
        waiting.Enqueue(doomed, (Clock.PreciseTime + (delay > 0 ? delay : 0), added++));

    public static void DestroyDue()
    {
        while (waiting.TryPeek(out _, out var next) && Clock.HasReached(next.Due))
            waiting.Dequeue().DestroyNow();
    }
}
