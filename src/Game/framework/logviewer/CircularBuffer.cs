using System.Collections;

namespace Quillmoor.Tessel;

/// <summary>
/// A bounded first-in-first-out store: adding to a full buffer drops the oldest item. Safe to share between threads:
/// every access takes the buffer's lock, and enumeration walks a copy taken under it.
/// </summary>
public sealed class CircularBuffer<T> : IEnumerable<T>
{
    private readonly Queue<T> _queue;
    private readonly int _size;
    private readonly Lock _lock = new();

    public CircularBuffer(int size)
    {
        if (size < 1)
        {
            throw new ArgumentException("Size must be at least 1", nameof(size));
        }

        _size = size;
        _queue = new Queue<T>(size);
    }

    public int Capacity => _size;

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _queue.Count;
            }
        }
    }

    public void Add(T item)
    {
        lock (_lock)
        {
            if (_queue.Count == _size)
            {
                _queue.Dequeue();
            }

            _queue.Enqueue(item);
        }
    }

    /// <summary>The items, oldest first, as they are at this moment.</summary>
    public T[] ToArray()
    {
        lock (_lock)
        {
            return [.. _queue];
        }
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)ToArray()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
