using System;
using System.Collections.Generic;

namespace CoreGame
{
    /// Hands out elements and takes them back; the element handed back last is handed out first.
    /// `onNew` makes an element when none is free, `onGet` prepares one on its way out and `onRelease`
    /// retires one on its way back: the two hooks are mirror images, so a returned element comes out clean.
    /// The pool never drops an element; elements live as long as the scene.
    public sealed class ObjectPool<T> where T : class
    {
        private readonly List<T> _free;
        // the same elements, so that a second release is found in O(1) however many are free
        private readonly HashSet<T> _freeSet;
        private readonly Func<string, T> _onNew;
        private readonly Action<T> _onGet;
        private readonly Action<T> _onRelease;

        public string Name { get; }
        /// Elements this pool has ever made.
        public int CountAll { get; private set; }
        public int CountInactive => _free.Count;
        /// Goes below zero when elements that the pool never made are released into it.
        public int CountActive => CountAll - _free.Count;

        /// The capacity only sizes the free stack up front; it is no limit.
        public ObjectPool(int capacity, Func<string, T> onNew, Action<T> onGet = null, Action<T> onRelease = null, string name = "")
        {
            _onNew = onNew ?? throw new ArgumentNullException(nameof(onNew), "New action can't be null!");
            _onGet = onGet;
            _onRelease = onRelease;
            Name = name ?? "";
            _free = new List<T>(capacity > 0 ? capacity : 0);
            _freeSet = new HashSet<T>(capacity > 0 ? capacity : 0, ReferenceEqualityComparer.Instance as IEqualityComparer<T>);
        }

        /// Makes `count` elements ahead of play; neither hook runs for them.
        public void WarmUp(int count)
        {
            for (int i = 0; i < count; i++)
            {
                var element = _onNew(Name);
                CountAll++;
                _free.Add(element);
                _freeSet.Add(element);
            }
        }

        /// Never fails for lack of elements: the pool grows by one when none is free.
        public T Get()
        {
            T element;
            int top = _free.Count - 1;
            if (top >= 0)
            {
                element = _free[top];
                _free.RemoveAt(top);
                _freeSet.Remove(element);
            }
            else
            {
                element = _onNew(Name);
                CountAll++;
            }
            _onGet?.Invoke(element);
            return element;
        }

        /// Handing an element back twice is harmless: the second time finds it free and does nothing.
        public void Release(T element)
        {
            if (element == null || _freeSet.Contains(element)) return;
            _onRelease?.Invoke(element);
            // the hook may have handed it back itself
            if (!_freeSet.Add(element)) return;
            _free.Add(element);
        }

        /// The untyped form: null is ignored; an element of another type is the caller's fault.
        public void Release(object element)
        {
            if (element == null) return;
            if (element is not T typed)
                throw new InvalidCastException($"pool '{Name}' holds {typeof(T).Name}, not {element.GetType().Name}");
            Release(typed);
        }
    }
}
