/*
 * Chooses the skeleton data a thrown bomb is drawn with, on each call to Data. The world's
 * skeleton library is asked first; the JSON text held here is parsed only when that yields
 * nothing, and the result is kept in a static field for later calls from whichever world. The
 * names in that JSON are a contract with BulletExplode, which starts animations by name and waits
 * for their events and completions to run the fuse and the blast.
 */
using System.IO;
using Sundown.Engine;

namespace CoreGame
{
    /// The thrown bomb's skeleton: the content's "bomb" figure when the content has one, otherwise a
    /// small built-in one with the same animations ("throw", "idle", "explode") and events ("Stop"
    /// late in the idle, "Explode" at the start of the blast).
    public static class BombFigure
    {
        public const string SkeletonName = "bomb";

        /// <summary>
        /// BulletExplode compares these animation and event names as strings, so a renamed one
        /// would go unheard. Times are in animation seconds: at its flight time scale of 0.5, the
        /// 0.4 throw lasts 0.8 game seconds. In "explode" the body vanishes at 0.02, just as the
        /// event makes the blast live, and completion at 0.6 hands the bomb back.
        /// </summary>
        private const string StandIn = """
        {"name": "bomb",
         "bones": [{"name": "root"}, {"name": "bomb", "parent": "root", "y": 0.12}, {"name": "blast", "parent": "root", "y": 0.1}],
         "slots": [{"name": "body", "bone": "bomb", "attachment": "body"}, {"name": "fuse", "bone": "bomb", "attachment": "fuse"},
                   {"name": "blast_outer", "bone": "blast"}, {"name": "blast_core", "bone": "blast"}],
         "skins": {"default": {
           "body": {"body": {"type": "circle", "x": 0, "y": 0, "radius": 0.12, "color": "#2e2a2e", "outline": 0.016, "outlineColor": "#2a1a10"}},
           "fuse": {"fuse": {"type": "line", "points": [0, 0.12, 0.04, 0.18, 0.08, 0.19], "width": 0.02, "color": "#ff8a2a"}},
           "blast_outer": {"blast_outer": {"type": "circle", "x": 0, "y": 0, "radius": 0.46, "color": "#ff5a2ad0", "outline": 0.03, "outlineColor": "#b8322ad0"}},
           "blast_core": {"blast_core": {"type": "circle", "x": 0, "y": 0, "radius": 0.22, "color": "#ffe08a"}}}},
         "events": {"Explode": {"string": "bomb"}, "Stop": {}},
         "animations": {
           "throw": {"duration": 0.4, "bones": {"bomb": {
             "rotate": [{"time": 0, "value": 0, "curve": "linear"}, {"time": 0.4, "value": -540}],
             "translate": [{"time": 0, "x": 0, "y": 0, "curve": "easeOut"}, {"time": 0.2, "x": 0, "y": 0.3, "curve": "easeIn"}, {"time": 0.4, "x": 0, "y": 0}]}}},
           "idle": {"duration": 0.5, "bones": {"bomb": {
             "scale": [{"time": 0.3, "x": 1, "y": 1, "curve": "eased"}, {"time": 0.4, "x": 1.1, "y": 0.9, "curve": "eased"}, {"time": 0.5, "x": 1, "y": 1}]}},
             "events": [{"time": 0.3, "name": "Stop"}]},
           "explode": {"duration": 0.6, "bones": {"blast": {
             "scale": [{"time": 0.02, "x": 0.3, "y": 0.3, "curve": "easeOut"}, {"time": 0.25, "x": 1.1, "y": 1.1}]}},
             "slots": {
               "body": {"attachment": [{"time": 0, "name": "body"}, {"time": 0.02, "name": null}]},
               "fuse": {"attachment": [{"time": 0, "name": "fuse"}, {"time": 0.02, "name": null}]},
               "blast_outer": {"attachment": [{"time": 0.02, "name": "blast_outer"}, {"time": 0.4, "name": null}]},
               "blast_core": {"attachment": [{"time": 0.02, "name": "blast_core"}, {"time": 0.15, "name": null}]}},
             "events": [{"time": 0.02, "name": "Explode", "string": "bomb"}]}}}
        """;

        /// <summary>
        /// Null until a call first falls through to the built-in figure; one instance then serves
        /// all worlds, so changing it changes every bomb drawn from it.
        /// </summary>
        private static SkeletonData _standIn;

        /// The figure for this world; read once, shared by every bomb.
        public static SkeletonData Data(World world)
        {
            var library = SkeletonLibrary.For(world);
            // A cached figure skips the disk check, and with neither cache entry nor file the
            // library is not asked to load at all.
            if (library != null && (library.IsCached(SkeletonName) || File.Exists(library.PathOf(SkeletonName))))
            {
                var data = library.Get(SkeletonName);
                // A null result despite the check falls through to the built-in figure.
                if (data != null) return data;
            }
            return _standIn ??= SkeletonJson.Read(StandIn, "bomb-stand-in.json");
        }
    }
}
