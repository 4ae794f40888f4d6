using System.Collections.Generic;

/// <summary>A first-in first-out queue guarded by one lock; carries records from any thread to the main thread.</summary>
public class ConcurrentQueue<T>
{
    private readonly Queue<T> _queue = new();
    private readonly object _queueLock = new();

    public void Enqueue(T item)
    {
        lock (_queueLock)
        {
            _queue.Enqueue(item);
        }
    }

    public bool TryDequeue(out T result)
    {
        lock (_queueLock)
        {
            if (_queue.Count == 0)
            {
                result = default!;
                return false;
            }

            result = _queue.Dequeue();
            return true;
        }
    }
}
