namespace Brovik;

/// <summary>Two slots that take turns at being the current one.</summary>
public class Switchable<T>(T pa, T pb)
{
    public T a = pa;
    public T b = pb;
    public bool toggle;

    public T current => toggle ? b : a;

    public T back => toggle ? a : b;

    public static implicit operator T(Switchable<T> pair) => pair.current;

    public void Switch() => toggle = !toggle;

    /// <summary>Visits the current slot, then the other.</summary>
    public void Execute(Action<T>? handle)
    {
        handle?.Invoke(current);
        handle?.Invoke(back);
    }

    public bool Exist(T item) =>
        EqualityComparer<T>.Default.Equals(a, item) || EqualityComparer<T>.Default.Equals(b, item);
}
