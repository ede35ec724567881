/*
 * Pairs each MoveDirection with its vector in two parallel arrays, read by position when
 * quantising and by key when a vector is wanted. Both arrays are filled once in the constructor
 * and not changed afterwards.
 */
using System.Collections.Generic;
using System.Numerics;

namespace CoreGame
{
    /// The shared direction table, in its fixed order: the quantiser tests entries in this order,
    /// so straight directions win over diagonals near their axes.
    public sealed class DirectionTable
    {
        /// <summary>
        /// Entry i here belongs to entry i of _vectors, so reorder or extend both together.
        /// </summary>
        private readonly MoveDirection[] _keys;
        private readonly Vector2[] _vectors;

        internal DirectionTable()
        {
            _keys = new[]
            {
                MoveDirection.Up, MoveDirection.Down, MoveDirection.Right, MoveDirection.Left,
                MoveDirection.UpRight, MoveDirection.UpLeft, MoveDirection.DownRight, MoveDirection.DownLeft,
                MoveDirection.None,
            };
            _vectors = new[]
            {
                CardinalDirection.Up, CardinalDirection.Down, CardinalDirection.Right, CardinalDirection.Left,
                CardinalDirection.UpRight, CardinalDirection.UpLeft, CardinalDirection.DownRight, CardinalDirection.DownLeft,
                CardinalDirection.Center,
            };
        }

        public int Count => _keys.Length;
        public MoveDirection KeyAt(int i) => _keys[i];
        public Vector2 VectorAt(int i) => _vectors[i];

        public Vector2 this[MoveDirection d]
        {
            get
            {
                // Searches by key because enum numbers are not positions: Right is 6 but sits at
                // index 2. None is found too and gives the zero vector.
                for (int i = 0; i < _keys.Length; i++)
                    if (_keys[i] == d) return _vectors[i];
                throw new KeyNotFoundException($"no direction {d}");
            }
        }

        public bool TryGetValue(MoveDirection d, out Vector2 v)
        {
            for (int i = 0; i < _keys.Length; i++)
                if (_keys[i] == d) { v = _vectors[i]; return true; }
            // A failed lookup also yields the zero vector, the same as None, so only the returned
            // bool tells them apart.
            v = default;
            return false;
        }
    }
}
