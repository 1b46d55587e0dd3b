using System.Collections;

namespace Brovik.Engine;

/// <summary>
/// Steps that wait and resume on the main thread. They yield null for a frame, a <see cref="Wait"/>, an
/// <see cref="IPending"/> such as a request or another routine, a <see cref="Task"/>, or steps to run in place.
/// </summary>
public sealed class Routine : IPending
{
    // A loop that yields only things which end at once would never wait, and hang the frame.
    const int MostStepsInAFrame = 10_000;

    static readonly List<Routine> all = [];

    readonly Stack<IEnumerator> nest = [];
    readonly Component? owner;
    object? awaited;
    int yieldedOnFrame;
    bool advancing;

    internal Routine(IEnumerator steps, Component? owner)
    {
        this.owner = owner;
        nest.Push(steps);
    }

    /// <summary>Ended, failed or stopped.</summary>
    [Lua] public bool IsDone { get; private set; }

    /// <summary>Ends the routine where it waits. Its <c>finally</c> and <c>using</c> blocks still run.</summary>
    [Lua]
    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        awaited = null;
        owner?.Forget(this);

        // An iterator cannot be disposed from inside; Advance does it when the step returns.
        if (!advancing)
            Unwind();
    }

    internal static void ResumeDue(bool endOfFrame)
    {
        for (int i = 0, count = all.Count; i < count; i++)
            all[i].ResumeIfDue(endOfFrame);
        all.RemoveAll(static routine => routine.IsDone);
    }

    internal void Start()
    {
        ResumeIfDue(endOfFrame: null);
        if (!IsDone)
            all.Add(this);
    }

    void ResumeIfDue(bool? endOfFrame)
    {
        if (IsDone)
            return;
        advancing = true;
        try
        {
            if (endOfFrame is not { } phase || IsDue(phase))
                Advance();
        }
        catch (Exception failure)
        {
            Stop();
            EngineLog.Exception(failure);
        }
        advancing = false;
        if (IsDone)
            Unwind();
    }

    bool IsDue(bool endOfFrame)
    {
        if (awaited == Wait.EndOfFrame)
            return endOfFrame;
        return !endOfFrame && awaited switch
        {
            Routine other => other.IsDone,
            _ when yieldedOnFrame == Clock.Frame => false,
            IPending pending => pending.IsDone,
            Task task => task.IsCompleted,
            _ => true,
        };
    }

    void Advance()
    {
        for (var taken = 0; !IsDone && nest.TryPeek(out var steps); taken++)
        {
            if (taken == MostStepsInAFrame)
            {
                (awaited, yieldedOnFrame) = (null, Clock.Frame);
                return;
            }

            if (!steps.MoveNext())
            {
                (nest.Pop() as IDisposable)?.Dispose();
            }
            else if (steps.Current is IEnumerator inner)
            {
                nest.Push(inner);
            }
            else if (steps.Current is not Routine { IsDone: true })
            {
                awaited = steps.Current;
                yieldedOnFrame = Clock.Frame;
                return;
            }
        }
        Stop();
    }

    void Unwind()
    {
        while (nest.TryPop(out var steps))
            Guarded.Call(static steps => (steps as IDisposable)?.Dispose(), steps);
    }
}
