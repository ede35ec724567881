using System.Collections.Generic;

namespace CoreGame
{
    /// The objects out of a pool, in no fixed order: adding, finding and removing one are O(1)
    /// (a removal moves the last one into the hole), so a full field costs no more per bullet than
    /// an empty one. Nothing is allocated once the capacity has been reached.
    public sealed class ActiveList<T> where T : class
    {
        private readonly List<T> _items;
        private readonly Dictionary<T, int> _slots;

        public ActiveList(int capacity)
        {
            _items = new List<T>(capacity);
            _slots = new Dictionary<T, int>(capacity, ReferenceEqualityComparer.Instance as IEqualityComparer<T>);
        }

        public int Count => _items.Count;
        public T this[int index] => _items[index];

        public bool Contains(T item) => item != null && _slots.ContainsKey(item);

        /// Adds the item unless it is already in.
        public void AddOnce(T item)
        {
            if (item == null || !_slots.TryAdd(item, _items.Count)) return;
            _items.Add(item);
        }

        public bool Remove(T item)
        {
            if (item == null || !_slots.Remove(item, out int i)) return false;
            int last = _items.Count - 1;
            if (i != last)
            {
                T moved = _items[last];
                _items[i] = moved;
                _slots[moved] = i;
            }
            _items.RemoveAt(last);
            return true;
        }

        /// Copies the items into a scratch list (cleared first), for walks that release as they go.
        public void CopyTo(List<T> to)
        {
            to.Clear();
            for (int i = 0; i < _items.Count; i++) to.Add(_items[i]);
        }
    }
}
