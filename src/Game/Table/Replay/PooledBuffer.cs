using System.Buffers;

namespace Game.Table.Replay;

/// <summary>
/// A growing buffer on arrays rented from the shared pool, so that filling it allocates nothing once
/// the pool holds arrays of the sizes a shot needs; <see cref="Detach"/> hands them back.
/// </summary>
internal sealed class PooledBuffer<T>(int initialCapacity)
    where T : unmanaged
{
    private T[] items = ArrayPool<T>.Shared.Rent(initialCapacity);

    public int Count { get; private set; }

    public ref T this[int index] => ref items[index];

    public void Add(T item)
    {
        Reserve(1);
        items[Count++] = item;
    }

    public void AddRange(ReadOnlySpan<T> values)
    {
        Reserve(values.Length);
        values.CopyTo(items.AsSpan(Count));
        Count += values.Length;
    }

    public void Clear() => Count = 0;

    /// <summary>An exact copy of the contents; the buffer gives its array back and is empty after.</summary>
    public T[] Detach()
    {
        var copy = items.AsSpan(0, Count).ToArray();
        ArrayPool<T>.Shared.Return(items);
        items = [];
        Count = 0;
        return copy;
    }

    private void Reserve(int more)
    {
        if (Count + more <= items.Length)
        {
            return;
        }

        var bigger = ArrayPool<T>.Shared.Rent(Math.Max(Count + more, items.Length * 2));
        items.AsSpan(0, Count).CopyTo(bigger);
        if (items.Length > 0)
        {
            ArrayPool<T>.Shared.Return(items);
        }

        items = bigger;
    }
}
