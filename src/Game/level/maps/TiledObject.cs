using System.Collections.Generic;
using System.Globalization;

namespace CoreGame
{
    /// One object of an object group: a rectangle, or a point when it has no size. X and Y are the
    /// top-left corner in pixels, y down.
    public sealed class TiledObject
    {
        public int Id;
        public string Name = "";
        /// The object's type (older files) or class (newer files).
        public string Type = "";
        public float X, Y, Width, Height;
        public bool IsPoint;
        public readonly List<TiledProperty> Properties = new();

        public bool HasArea => !IsPoint && Width > 0f && Height > 0f;

        public string GetString(string name, string fallback) => TiledProperty.Find(Properties, name)?.Value ?? fallback;

        public bool GetBool(string name, bool fallback)
        {
            var p = TiledProperty.Find(Properties, name);
            return p != null && bool.TryParse(p.Value, out bool b) ? b : fallback;
        }

        public float GetFloat(string name, float fallback)
        {
            var p = TiledProperty.Find(Properties, name);
            return p != null && float.TryParse(p.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : fallback;
        }

        /// "object 12 'saloon'", for error lines.
        public string Describe() => Name.Length > 0 ? $"object {Id} '{Name}'" : $"object {Id}";
    }

    /// A custom property; the value is kept as invariant text ("true", "2.5", "#ff8800").
    public sealed class TiledProperty
    {
        public string Name = "";
        public string Type = "string";
        public string Value = "";

        public static TiledProperty Find(List<TiledProperty> list, string name)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].Name == name) return list[i];
            return null;
        }
    }
}
