using System.Collections;

namespace Brovik.Engine;

public abstract partial class Component
{
    List<Routine>? routines;

    /// <summary>
    /// Runs the steps up to their first wait, and the rest on later frames, until they end, the component is
    /// destroyed or its object is deactivated.
    /// </summary>
    [Lua]
    public Routine StartRoutine(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(steps, this);
        if (IsInScene)
        {
            (routines ??= []).Add(routine);
            routine.Start();
        }
        else
        {
            EngineLog.Error($"A routine cannot start on {this}, which is inactive or destroyed.");
            routine.Stop();
        }
        return routine;
    }

    [Lua] public void StopRoutine(Routine? routine) => routine?.Stop();

    [Lua]
    public void StopAllRoutines()
    {
        while (routines is [.., var last])
            last.Stop();
    }

    /// <summary>
    /// Calls the action after that many scaled seconds, and on the next frame at the earliest. Only destroying the
    /// component or stopping the result cancels the call; <see cref="StopAllRoutines"/> does not.
    /// </summary>
    [Lua]
    public Routine After(float seconds, Action action)
    {
        var routine = new Routine(Steps(), owner: null);
        routine.Start();
        return routine;

        IEnumerator Steps()
        {
            yield return Wait.Seconds(seconds);
            if (IsAlive)
                action();
        }
    }

    internal void Forget(Routine routine)
    {
        if (routines?.LastIndexOf(routine) is >= 0 and var index)
            routines.RemoveAt(index);
    }
}
