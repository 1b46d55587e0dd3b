/*
 * Hands out spare objects last in, first out, with an optional callback in each direction. Get
 * pops and then runs its action; Release runs its action and then pushes, so an object is already
 * reset when it becomes available.
 */
namespace Brovik;

/// <summary>A stack of spare objects. It never makes one: its owner does, and keeps <see cref="countAll"/>.</summary>
public class ObjectPool<T>(Action<T>? actionOnGet, Action<T>? actionOnRelease) where T : class
{
    readonly Stack<T> m_Stack = [];
    readonly Action<T>? m_ActionOnGet = actionOnGet;
    readonly Action<T>? m_ActionOnRelease = actionOnRelease;

    public int countAll { get; set; }

    /// <summary>
    /// Depends on the owner's count: with countAll at 5 and 2 spares, 3 are active.
    /// </summary>
    public int countActive => countAll - countInactive;

    public int countInactive => m_Stack.Count;

    /// <summary>
    /// Needs a spare: Stack.Pop throws when countInactive is 0.
    /// </summary>
    public T Get()
    {
        var element = m_Stack.Pop();
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    public void Release(T element)
    {
        if (m_Stack.TryPeek(out var top) && ReferenceEquals(top, element))
            EngineLog.Error("Internal error. Trying to destroy object that is already released to pool.");
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
