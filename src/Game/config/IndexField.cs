using System;
using System.Collections.Generic;

namespace Core;

internal interface IIndexField
{
    Type KeyType { get; }
}

/// Records by the value of one field; a key held by several records keeps them in file order.
public sealed class IndexField<K, T> : IIndexField where T : class
{
    private struct Slot
    {
        public T One;
        public List<T> Many;
    }

    private readonly Dictionary<K, Slot> _slots = new();

    public Type KeyType => typeof(K);

    internal void Add(K key, T record)
    {
        if (!_slots.TryGetValue(key, out var slot))
        {
            _slots[key] = new Slot { One = record };
            return;
        }
        slot.Many ??= new List<T>(4) { slot.One };
        slot.Many.Add(record);
        _slots[key] = slot;
    }

    /// The first record of the key in file order, or null.
    public T First(K key) => key != null && _slots.TryGetValue(key, out var slot) ? slot.One : null;

    public IReadOnlyList<T> All(K key)
    {
        if (key == null || !_slots.TryGetValue(key, out var slot)) return Array.Empty<T>();
        return slot.Many != null ? slot.Many : new[] { slot.One };
    }
}
