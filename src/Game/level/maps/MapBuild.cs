/*
 * Builds the scene objects of one map under the given root, in a single call to Run. Run sets the
 * map's size and palette first, since the later steps read them, then builds the ground and takes
 * the object groups in file order, keeping the trigger group for last because a trigger needs its
 * part to exist. Colliders and props hang either under a named part or under a section, one
 * stretch of the map's height. The dictionaries hand back what was already made under a key, and
 * the areas gathered per section become culling handlers at the end. Entries that do not fit are
 * logged and skipped.
 */
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // One run of MapBuilder over one map file: the groups it has made so far, by name and section.
    internal sealed class MapBuild
    {
        private static readonly Log log = Log.For("map");

        private const string Ground = "Ground", Decorations = "Decorations", Triggers = "Triggers";
        /// <summary>
        /// Only text for the error messages; the names really accepted are the ones Run compares,
        /// so a layer added there must be added here by hand.
        /// </summary>
        private const string KnownLayers = "Ground, Water, BarrierCollider, PlatfromCollider, Decorations, Triggers";

        private readonly World _world;
        private readonly TiledMap _map;
        private readonly GameObject _root;
        private readonly MapRoot _info;
        private readonly MapFrame _frame;
        /// <summary>
        /// Null until Run sets it; BuildGround and BuildProps read it.
        /// </summary>
        private MapPalette _palette;

        /// <summary>
        /// Direct children of the root by name: one per sectioned layer, plus "Parts" and
        /// "Markers".
        /// </summary>
        private readonly Dictionary<string, GameObject> _containers = new();
        private readonly Dictionary<(string, int), GameObject> _sections = new();
        /// <summary>
        /// The rectangle around everything put in a section so far. Objects of named parts are not
        /// entered here, so they get no culling handler.
        /// </summary>
        private readonly Dictionary<GameObject, Rect> _sectionAreas = new();
        private readonly Dictionary<string, GameObject> _parts = new();
        /// <summary>
        /// Keyed by physics layer as well as part, because the layer and the body belong to the
        /// whole object: a part with both water and barriers needs two holders.
        /// </summary>
        private readonly Dictionary<(string, int), GameObject> _partColliders = new();
        private readonly Dictionary<string, GameObject> _markers = new();
        /// <summary>
        /// Shared by tile layers and object groups, so a name used by a tile layer also shuts out
        /// an object group of that name.
        /// </summary>
        private readonly HashSet<string> _seenLayers = new();

        public MapBuild(World world, TiledMap map, GameObject root, MapRoot info)
        {
            _world = world;
            _map = map;
            _root = root;
            _info = info;
            _frame = new MapFrame(map, MapBuilder.TileUnits, MapBuilder.PlayfieldBottom);
        }

        public void Run()
        {
            // Tiles to world units: 18 tiles of 0.5 give a width of 9. BuildProps tests against
            // Length, so both are set before anything is built.
            _info.Width = _map.Width * MapBuilder.TileUnits;
            _info.Length = _map.Height * MapBuilder.TileUnits;
            string paletteName = _map.GetString("palette", MapPalette.Default);
            _palette = MapPalette.Build(paletteName);
            // An unknown palette costs only an error line, but the default one has to build, since
            // its Name is read right below.
            if (_palette == null)
            {
                log.Error($"{_map.FileName}: palette '{paletteName}' is unknown; '{MapPalette.Default}' used");
                _palette = MapPalette.Build(MapPalette.Default);
            }
            // The name of the palette in use, which after a fallback differs from the one the map
            // asked for.
            _info.PaletteName = _palette.Name;

            for (int i = 0; i < _map.TileLayers.Count; i++)
            {
                var layer = _map.TileLayers[i];
                if (!FirstOfName(layer.Name)) continue;
                if (layer.Name == Ground) BuildGround(layer);
                else log.Error($"{_map.FileName}: layers[{layer.Index}] '{layer.Name}': unknown tile layer (known: {KnownLayers}); layer skipped");
            }
            TiledObjectGroup triggers = null;
            for (int i = 0; i < _map.ObjectGroups.Count; i++)
            {
                var group = _map.ObjectGroups[i];
                if (!FirstOfName(group.Name)) continue;
                switch (group.Name)
                {
                    // Water gets colliders without a rigid body; the barriers and platforms below
                    // hang under static ones.
                    case MapLayers.WaterName: BuildColliders(group, MapLayers.Water, withBody: false); break;
                    case MapLayers.BarrierColliderName: BuildColliders(group, MapLayers.BarrierCollider, withBody: true); break;
                    case MapLayers.PlatfromColliderName: BuildColliders(group, MapLayers.PlatfromCollider, withBody: true); break;
                    case Decorations: BuildProps(group); break;
                    case Triggers: triggers = group; break; // once every part is built
                    default:
                        log.Error($"{_map.FileName}: layers[{group.Index}] '{group.Name}': unknown object layer (known: {KnownLayers}); layer skipped");
                        break;
                }
            }
            // Only now are the section areas final, as any group above could still widen them.
            // Triggers add nothing to sections, so they may follow.
            FinishSections();
            if (triggers != null) BuildTriggers(triggers);
        }

        /// <summary>
        /// Records the name even if the layer then proves unknown, so a repeat of an unknown layer
        /// is reported as a second one.
        /// </summary>
        private bool FirstOfName(string name)
        {
            if (_seenLayers.Add(name)) return true;
            log.Error($"{_map.FileName}: a second layer named '{name}'; the first is used, this one skipped");
            return false;
        }

        // ---- ground ----

        private void BuildGround(TiledTileLayer layer)
        {
            var go = _world.CreateObject(Ground, _root.Transform);
            var r = go.AddComponent<TileMapRenderer>();
            r.SortingLayer = MapBuilder.GroundSortingLayer;
            r.Origin = new Vector2(_frame.Left, _frame.Bottom);
            r.TileSize = new Vector2(MapBuilder.TileUnits, MapBuilder.TileUnits);
            r.Resize(layer.Width, layer.Height);
            // Paints are numbered from 1 so that 0 is left for an empty cell: tile 0 uses paint 1,
            // tile 3 uses paint 4.
            for (int k = 0; k < MapPalette.GroundKinds; k++) r.SetPaint(k + 1, _palette.Ground[k]);

            int bad = 0, firstBad = -1;
            for (int row = 0; row < layer.Height; row++)
            {
                for (int col = 0; col < layer.Width; col++)
                {
                    int index = row * layer.Width + col;
                    int gid = layer.Data[index];
                    // Id 0 is the file's empty cell, not an error; the grid cell is left unset.
                    if (gid == 0) continue;
                    var set = _map.TilesetOf(gid);
                    // Ids in the file count across all tilesets, so the set's first id is taken
                    // off: with FirstGid 1, id 4 is local tile 3 and is stored as 4.
                    int local = set != null ? gid - set.FirstGid : -1;
                    if (set == null || set.Name != MapBuilder.GroundTileset || local >= MapPalette.GroundKinds)
                    {
                        // Counted here and reported once after the loops, so a layer drawn with
                        // the wrong tileset gives one line instead of one per cell.
                        if (bad++ == 0) firstBad = index;
                        continue;
                    }
                    // the file's rows run down from the top; the grid's run up from the bottom
                    r.SetTile(col, layer.Height - 1 - row, local + 1);
                }
            }
            // The index splits back into a cell by the layer's width: 41 in a layer 18 wide is
            // column 5, row 2, with rows counted from the top as in the file.
            if (bad > 0)
                log.Error($"{_map.FileName}: {Ground}: {bad} tile(s) are not '{MapBuilder.GroundTileset}' tiles 0..{MapPalette.GroundKinds - 1} " +
                          $"(first at column {firstBad % layer.Width}, row {firstBad / layer.Width}: id {layer.Data[firstBad]}); drawn empty");
        }

        // ---- colliders ----

        private void BuildColliders(TiledObjectGroup group, int layer, bool withBody)
        {
            var objects = group.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.HasArea)
                {
                    log.Error($"{_map.FileName}: {group.Name}: {o.Describe()}: needs a width and a height; object skipped");
                    continue;
                }
                Rect rect = _frame.RectOf(o);
                string part = o.GetString("part", "");
                // A part's colliders stay together wherever they lie; the rest are split by height
                // so that each stretch can be culled.
                GameObject holder = part.Length > 0 ? PartColliders(part, group.Name, layer, withBody) : Section(group.Name, layer, withBody, rect);
                var box = holder.AddComponent<BoxCollider>();
                box.Size = rect.Size;
                // One holder carries many boxes and is not moved here, so the offset alone places
                // each box.
                box.Offset = rect.Center;
                box.IsTrigger = true;
            }
        }

        /// <summary>
        /// Asking for the holder also creates the part, so a part made of colliders alone can still
        /// be found by a trigger.
        /// </summary>
        private GameObject PartColliders(string part, string name, int layer, bool withBody)
        {
            if (_partColliders.TryGetValue((part, layer), out var go)) return go;
            go = _world.CreateObject(name, Part(part).Transform);
            go.Layer = layer;
            if (withBody) go.AddComponent(new Rigidbody { BodyType = BodyType.Static });
            _partColliders[(part, layer)] = go;
            return go;
        }

        // The colliders of one stretch of the map share an object, named after their layer as the
        // figures expect ("BarrierCollider"), that goes off while the stretch is off screen.
        private GameObject Section(string name, int layer, bool withBody, Rect rect)
        {
            // The bottom edge alone picks the section. A rectangle reaching into the next stretch
            // stays whole in this one, and Grow stretches the area to cover it.
            int s = _frame.SectionOf(rect.YMin, MapBuilder.SectionHeight);
            if (!_sections.TryGetValue((name, s), out var go))
            {
                go = _world.CreateObject(name, Container(name, layer, withBody).Transform);
                go.Layer = layer;
                _sections[(name, s)] = go;
            }
            Grow(go, rect);
            return go;
        }

        /// <summary>
        /// The body sits here, one for all sections of the layer, and stays when a section is
        /// switched off. Layer and body are fixed by the first call for a name.
        /// </summary>
        private GameObject Container(string name, int layer, bool withBody)
        {
            if (_containers.TryGetValue(name, out var go)) return go;
            go = _world.CreateObject(name, _root.Transform);
            go.Layer = layer;
            if (withBody) go.AddComponent(new Rigidbody { BodyType = BodyType.Static });
            _containers[name] = go;
            return go;
        }

        /// <summary>
        /// Must be called for each rectangle added, or the section could be culled with that object
        /// still in view. Heights 0 to 3 joined with 2 to 9 give 0 to 9.
        /// </summary>
        private void Grow(GameObject section, Rect rect)
        {
            if (_sectionAreas.TryGetValue(section, out var area))
                rect = Rect.FromMinMax(Vector2.Min(area.Min, rect.Min), Vector2.Max(area.Max, rect.Max));
            _sectionAreas[section] = rect;
        }

        /// <summary>
        /// To be run once, after all groups, since each run adds a handler to every section.
        /// </summary>
        private void FinishSections()
        {
            foreach (var (section, area) in _sectionAreas)
            {
                // Props are child objects of their section, while colliders are components on the
                // section itself, so only prop sections cull children. Without a Decorations
                // container this compares with null and is false, as each section has a parent.
                bool props = section.Transform.Parent == _containers.GetValueOrDefault(Decorations)?.Transform;
                section.AddComponent(new MapCullingHandler { Area = area, CullChildren = props });
            }
        }

        // ---- props ----

        private void BuildProps(TiledObjectGroup group)
        {
            var objects = group.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                // The "kind" property wins; without it the object's type is the kind.
                string kind = o.GetString("kind", o.Type);
                if (!PropShapes.IsKnown(kind))
                {
                    log.Error($"{_map.FileName}: {group.Name}: {o.Describe()}: unknown kind '{kind}'; object skipped");
                    continue;
                }
                if (!o.HasArea)
                {
                    log.Error($"{_map.FileName}: {group.Name}: {o.Describe()}: needs a width and a height; object skipped");
                    continue;
                }
                // The test below also drops a prop that merely touches an edge: with Bottom at
                // -19.84 and a Length of 50, one whose foot is at 30.16 is out.
                Rect rect = _frame.RectOf(o);
                // wholly above the top row or below the bottom one: never on the map, so never built
                if (rect.YMax <= _frame.Bottom || rect.YMin >= _frame.Bottom + _info.Length)
                {
                    log.Warning($"{_map.FileName}: {group.Name}: {o.Describe()}: lies outside the map's rows; object skipped");
                    continue;
                }
                string part = o.GetString("part", "");
                Transform parent = part.Length > 0 ? Part(part).Transform : PropSection(rect).Transform;
                var prop = _world.CreateObject(kind, parent);
                // depth from the prop's foot, as a figure's depth is its height
                prop.Transform.LocalPosition = new Vector3(rect.Center.X, rect.YMin, rect.YMin);
                var shapes = prop.AddComponent<ShapeRenderer>();
                shapes.SortingLayer = MapBuilder.PropSortingLayer;
                // The variant comes from the object's id, so a prop looks the same each time the
                // map is built. A prop has its roof unless the file says otherwise.
                PropShapes.Build(shapes, kind, rect.Width, rect.Height, _palette, Variant(o.Id), o.GetBool("roof", true));
            }
        }

        /// <summary>
        /// Uses the same dictionary as the collider sections; the layer name in the key keeps the
        /// two apart.
        /// </summary>
        private GameObject PropSection(Rect rect)
        {
            int s = _frame.SectionOf(rect.YMin, MapBuilder.SectionHeight);
            if (!_sections.TryGetValue((Decorations, s), out var go))
            {
                go = _world.CreateObject(Decorations + "_" + s, Container(Decorations, 0, withBody: false).Transform);
                _sections[(Decorations, s)] = go;
            }
            Grow(go, rect);
            return go;
        }

        // ---- parts, markers and triggers ----

        private GameObject Part(string name)
        {
            // Creates the part on first mention. Only colliders and props ask for one, so a part
            // listed here has something in it, which BuildTriggers relies on.
            if (_parts.TryGetValue(name, out var go)) return go;
            if (!_containers.TryGetValue("Parts", out var parts))
            {
                parts = _world.CreateObject("Parts", _root.Transform);
                _containers["Parts"] = parts;
            }
            go = _world.CreateObject(name, parts.Transform);
            _parts[name] = go;
            return go;
        }

        /// <summary>
        /// Two passes: all markers first, so that a trigger may stand before its marker in the
        /// file.
        /// </summary>
        private void BuildTriggers(TiledObjectGroup group)
        {
            var objects = group.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.Type != "Marker") continue;
                // Triggers find markers by name, so an empty name is refused and the first of two
                // equal names is kept.
                if (o.Name.Length == 0 || _markers.ContainsKey(o.Name))
                {
                    log.Error($"{_map.FileName}: {group.Name}: {o.Describe()}: a marker needs a name of its own; marker skipped");
                    continue;
                }
                if (!_containers.TryGetValue("Markers", out var holder))
                {
                    holder = _world.CreateObject("Markers", _root.Transform);
                    _containers["Markers"] = holder;
                }
                var marker = _world.CreateObject(o.Name, holder.Transform);
                Vector2 at = _frame.AnchorOf(o);
                marker.Transform.LocalPosition = new Vector3(at, 0f);
                _markers[o.Name] = marker;
            }
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.Type == "Marker") continue;
                if (o.Type != "SpawnMapTrigger")
                {
                    log.Error($"{_map.FileName}: {group.Name}: {o.Describe()}: unknown type '{o.Type}' (SpawnMapTrigger or Marker); object skipped");
                    continue;
                }
                string part = o.GetString("part", ""), markerName = o.GetString("marker", "");
                // Looked up without creating: a misspelled part is reported instead of becoming an
                // empty object.
                if (part.Length == 0 || !_parts.ContainsKey(part))
                {
                    log.Error($"{_map.FileName}: {group.Name}: {o.Describe()}: part '{part}' has nothing in it; trigger skipped");
                    continue;
                }
                // A trigger with no "marker" property ends up here too, since no marker has an
                // empty name.
                if (!_markers.TryGetValue(markerName, out var marker))
                {
                    log.Error($"{_map.FileName}: {group.Name}: {o.Describe()}: no marker named '{markerName}'; trigger skipped");
                    continue;
                }
                var go = _world.CreateObject(o.Name.Length > 0 ? o.Name : "SpawnMapTrigger", _parts[part].Transform);
                Vector2 at = _frame.AnchorOf(o);
                go.Transform.LocalPosition = new Vector3(at, 0f);
                go.AddComponent(new SpawnMapTrigger { IsOn = o.GetBool("isOn", false), SpawnPoint = marker });
            }
        }

        /// <summary>
        /// Spreads neighbouring ids over the whole range: the product wraps at 32 bits, then its
        /// high bits are folded into the low ones. Id 0 gives 0 and id 1 gives 0x9E3645DF. The
        /// multiplier is odd, so different ids keep different values.
        /// </summary>
        private static uint Variant(int id)
        {
            uint h = (uint)id * 0x9E3779B1u;
            return h ^ (h >> 15);
        }
    }
}
