using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Sits on the root of a built map: what the map is and how long it is. It also keeps the
    /// map's depth equal to its height as the map scrolls, so every prop's depth stays its world
    /// height, as a figure's does, and figures sort against props wherever the map has got to.
    public sealed class MapRoot : Behaviour
    {
        /// World units of playfield height that one screen shows.
        public const float PlayfieldHeight = 16f;

        public string MapName = "";
        public string PaletteName = "";
        /// World units.
        public float Width, Length;

        /// Distance the map scrolls before its top edge reaches the top of the playfield.
        public float ScrollLength => Length > PlayfieldHeight ? Length - PlayfieldHeight : 0f;

        protected override StepFlags Steps => StepFlags.Late;

        protected override void Awake() => KeepDepth();

        protected override void LateUpdate() => KeepDepth();

        private void KeepDepth()
        {
            var parent = Transform.Parent;
            float parentZ = parent != null ? parent.Position.Z : 0f;
            Vector3 local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(local.X, local.Y, Transform.Position.Y - parentZ);
        }
    }
}
