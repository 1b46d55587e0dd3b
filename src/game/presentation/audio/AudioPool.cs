namespace Brovik;

/// <summary>Idle items, oldest first. It keeps one more than its limit, and destroys the rest.</summary>
public class AudioPool<T>(Func<T> objectGenerator, Action<T> objectDestroy, int maxPool)
{
    readonly Queue<T> _objects = [];
    readonly Func<T> _objectGenerator = objectGenerator ?? throw new ArgumentNullException(nameof(objectGenerator));
    readonly Action<T> _objectDestroy = objectDestroy ?? throw new ArgumentNullException(nameof(objectDestroy));
    readonly int _maxPool = maxPool;

    public T GetObject() => _objects.TryDequeue(out var idle) ? idle : _objectGenerator();

    public void PutObject(T item)
    {
        if (_objects.Count > _maxPool)
            _objectDestroy(item);
        else
            _objects.Enqueue(item);
    }
}
