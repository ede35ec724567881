using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Switches a stretch of the map off while it is off screen: the colliders on its own object
    /// stop colliding and, with CullChildren, the objects below it stop drawing. It watches its
    /// Area against the main camera's view every frame and acts only when that changes.
    public sealed class MapCullingHandler : Behaviour
    {
        private static readonly Log log = Log.For("map");

        // scene settings
        /// The stretch this handler watches, in its object's local frame. Left empty, the
        /// colliders of the object give it when the handler starts.
        public Rect Area;
        /// World units around the view that still count as on screen, so nothing pops at the edge.
        public float ViewMargin = 1f;
        /// Also deactivate the object's children while off screen (props that only draw).
        public bool CullChildren;

        // state
        private readonly List<Collider> _col = new(8);
        private bool _visible = true;
        private string _invisibleLine, _visibleLine;

        public bool IsVisible => _visible;

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void Awake()
        {
            GameObject.GetComponents(_col);
            _invisibleLine = GameObject.Name + " invisible";
            _visibleLine = GameObject.Name + " Visible";
        }

        protected override void Start()
        {
            if (Area.Width <= 0f || Area.Height <= 0f) Area = ColliderArea();
        }

        protected override void Update()
        {
            var cam = World.MainCamera;
            if (cam == null) return;
            bool visible = WorldArea().Overlaps(Grow(cam.ViewRect, ViewMargin));
            if (visible == _visible) return;
            _visible = visible;
            log.Debug(visible ? _visibleLine : _invisibleLine);
            for (int i = 0; i < _col.Count; i++) _col[i].Enabled = visible;
            if (!CullChildren) return;
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(visible);
        }

        private Rect WorldArea()
        {
            Matrix3x2 m = Transform.LocalToWorld;
            Vector2 a = Vector2.Transform(Area.Min, m), b = Vector2.Transform(Area.Max, m);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }

        private Rect ColliderArea()
        {
            bool any = false;
            Vector2 min = default, max = default;
            for (int i = 0; i < _col.Count; i++)
            {
                Rect r;
                if (_col[i] is BoxCollider box) r = new Rect(box.Offset.X - box.Size.X * 0.5f, box.Offset.Y - box.Size.Y * 0.5f, box.Size.X, box.Size.Y);
                else if (_col[i] is TileMapCollider map) r = new Rect(map.Origin.X, map.Origin.Y, map.Width * map.CellSize.X, map.Height * map.CellSize.Y);
                else continue;
                min = any ? Vector2.Min(min, r.Min) : r.Min;
                max = any ? Vector2.Max(max, r.Max) : r.Max;
                any = true;
            }
            return any ? Rect.FromMinMax(min, max) : default;
        }

        private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);
    }
}
