using Platform;

namespace Pacelane.Pool;

/// <summary>
/// A first-in first-out pool of scene components. An empty queue makes a fresh copy of the template; a full one
/// destroys what is put back. Up to one more than <c>_maxSize</c> objects wait in the queue.
/// </summary>
public abstract class ObjectPoolerSO<T> : DataAsset where T : Component
{
    internal int _maxSize;
    internal T _behaviour = null!;
    public Queue<T> PooledObjectQueue = new();

    Engine? _engine;

    public virtual T TakeFromPool()
    {
        if (PooledObjectQueue.Count == 0) return SceneObject.Clone(_behaviour);
        var pooled = PooledObjectQueue.Dequeue();
        pooled.SceneObject.SetActive(true);
        return pooled;
    }

    public void PutBackToPool(T t)
    {
        if (PooledObjectQueue.Count > _maxSize)
        {
            t.SceneObject.Destroy();
            return;
        }
        t.SceneObject.SetActive(false);
        PooledObjectQueue.Enqueue(t);
    }

    protected override void OnEnabled()
    {
        _engine = Engine.Current;
        _engine.SceneUnloaded += DropQueuedObjects;
    }

    protected override void OnDisabled()
    {
        if (_engine != null) _engine.SceneUnloaded -= DropQueuedObjects;
        _engine = null;
    }

    // Queued objects were destroyed with the scene that made them.
    void DropQueuedObjects() => PooledObjectQueue.Clear();
}
