/*
 * Keeps, for each recurring callback, the components that override it, and calls them in turn.
 * Component adds itself to its type's lists when it starts running, and Run makes the calls. A
 * stopped component is only skipped at first and struck off later, so a walk never shifts under
 * its own index.
 */
namespace Brovik.Engine;

/// <summary>The running components that take one recurring callback, in the order in which they were enabled.</summary>
sealed class CallbackList
{
    public static readonly CallbackList PhysicsStep = new(1, "OnPhysicsStep", Component.CallPhysicsStep);
    public static readonly CallbackList Frame = new(2, "OnFrame", Component.CallFrame);
    public static readonly CallbackList LateFrame = new(4, "OnLateFrame", Component.CallLateFrame);
    public static readonly CallbackList Gui = new(8, "OnGui", Component.CallGui);
    public static readonly CallbackList Animate = new(16, "OnAnimate", Component.CallAnimate);
    public static readonly CallbackList Gizmos = new(32, "OnGizmos", Component.CallGizmos);
    public static readonly CallbackList[] All = [PhysicsStep, Frame, LateFrame, Gui, Animate, Gizmos];

    readonly List<Component> members = [];
    readonly Predicate<Component> strikeOff;
    readonly Action<Component> call;
    readonly int bit;
    bool walking;

    CallbackList(int bit, string methodName, Action<Component> call)
    {
        this.bit = bit;
        this.call = call;
        MethodName = methodName;
        strikeOff = StrikeOffIfStopped;
    }

    public string MethodName { get; }

    public bool IsEmpty => members.Count == 0;

    /// <summary>There is no Remove: a component that has stopped is dropped after the next walk.</summary>
    public void Add(Component component)
    {
        // The bit stays set until the component is struck off, so one that stops and runs again
        // before then keeps its old place and is not listed twice.
        if ((component.Listed & bit) != 0)
            return;
        // Stopped members are cleared out before the list would have to grow, but not during a
        // walk, where removal would shift the indices.
        if (!walking && members.Count == members.Capacity)
            members.RemoveAll(strikeOff);
        component.Listed |= bit;
        members.Add(component);
    }

    public void Run()
    {
        var anyStopped = false;
        walking = true;
        // The count is fixed beforehand, so components added by a callback wait for the next walk.
        for (int i = 0, count = members.Count; i < count; i++)
        {
            var component = members[i];
            if (!component.IsRunning)
                anyStopped = true;
            else if (component.HasStarted)
                Guarded.Call(call, component);
        }
        walking = false;
        if (anyStopped)
            members.RemoveAll(strikeOff);
    }

    bool StrikeOffIfStopped(Component component)
    {
        if (component.IsRunning)
            return false;
        component.Listed &= ~bit;
        return true;
    }
}
