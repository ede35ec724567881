#!/usr/bin/env python3
"""Writes the level maps content/maps/Map_Level1.json .. Map_Level6.json.

Run from anywhere:  python3 tools/MapGen/mapgen.py
The output is deterministic (seeded), so running it twice gives the same files. The maps are
committed content; edit this script and rerun it, or edit the JSON by hand in a map editor.

Coordinates here are world units in the map's own frame: x from -4.5 (left) to 4.5 (right),
y from 0 (the map's bottom edge, on the playfield's bottom) up to the map's length.
"""
import json
import math
import os
import random

TILE = 0.5          # world units per tile
PX = 16             # pixels per tile in the file
COLS = 18           # 9 world units across
HALF_W = COLS * TILE / 2

SAND, DUNE, PATH, GRASS, WATER, SHALLOWS, PLANKS, GRAVEL, FLOOR = range(9)

# Heights on the first screen, for markers: the hero starts 4.34 above the bottom edge,
# the middle of the screen is 8 above it and its top edge 16 above it.
MID_SCREEN = 8.0
ABOVE_TOP = 16.5


class Map:
    def __init__(self, name, palette, length, seed):
        self.name = name
        self.palette = palette
        self.length = length
        self.rows = int(round(length / TILE))
        self.tiles = [[SAND] * COLS for _ in range(self.rows)]  # row 0 at the bottom
        self.layers = {k: [] for k in ("Water", "BarrierCollider", "PlatfromCollider", "Decorations", "Triggers")}
        self.next_id = 1
        self.rng = random.Random(seed)
        self.taken = []  # (x, y, radius) of placed props, to keep scattered ones apart

    # ---- tiles ----

    def fill(self, x0, y0, x1, y1, kind):
        for r in range(self.rows):
            cy = (r + 0.5) * TILE
            if not (y0 <= cy < y1):
                continue
            for c in range(COLS):
                cx = -HALF_W + (c + 0.5) * TILE
                if x0 <= cx < x1:
                    self.tiles[r][c] = kind

    def blob(self, x, y, radius, kind, only=None):
        for r in range(self.rows):
            cy = (r + 0.5) * TILE
            if abs(cy - y) > radius:
                continue
            for c in range(COLS):
                cx = -HALF_W + (c + 0.5) * TILE
                wobble = 0.8 + 0.2 * math.sin(cx * 3.1 + cy * 2.3)
                if (cx - x) ** 2 + (cy - y) ** 2 <= (radius * wobble) ** 2:
                    if only is None or self.tiles[r][c] in only:
                        self.tiles[r][c] = kind

    def road(self, y0, y1, centre, width):
        for r in range(self.rows):
            cy = (r + 0.5) * TILE
            if not (y0 <= cy < y1):
                continue
            mid = centre(cy)
            for c in range(COLS):
                cx = -HALF_W + (c + 0.5) * TILE
                if abs(cx - mid) < width / 2 and self.tiles[r][c] in (SAND, DUNE, GRASS, GRAVEL):
                    self.tiles[r][c] = PATH

    # ---- objects ----

    def _obj(self, layer, x0, y0, w, h, name="", type_="", props=None, point=False):
        o = {
            "id": self.next_id,
            "name": name,
            "type": type_,
            "x": round((x0 + HALF_W) / TILE * PX, 2),
            "y": round((self.length - (y0 + h)) / TILE * PX, 2),
            "width": round(w / TILE * PX, 2),
            "height": round(h / TILE * PX, 2),
            "rotation": 0,
            "visible": True,
        }
        if point:
            o["point"] = True
        if props:
            o["properties"] = [
                {"name": k, "type": "bool" if isinstance(v, bool) else "string", "value": v} for k, v in props.items()
            ]
        self.next_id += 1
        self.layers[layer].append(o)
        return o

    def prop(self, kind, x, y, w, h, part=None, **extra):
        """A prop whose footprint's bottom edge centre is (x, y)."""
        props = {"kind": kind}
        if part:
            props["part"] = part
        props.update(extra)
        self._obj("Decorations", x - w / 2, y, w, h, name=kind, props=props)
        self.taken.append((x, y + h / 2, max(w, h) / 2))

    def solid(self, layer, x0, y0, w, h, part=None, name=""):
        self._obj(layer, x0, y0, w, h, name=name, props={"part": part} if part else None)

    def water(self, x0, y0, w, h, name="creek"):
        self._obj("Water", x0, y0, w, h, name=name)

    def marker(self, name, y, x=0.0):
        self._obj("Triggers", x, y, 0, 0, name=name, type_="Marker", point=True)

    def dry(self, x, y, r=0.6):
        """Whether the ground around (x, y) is free of water and of anything placed so far."""
        for dy in (-r, 0.0, r):
            for dx in (-r, 0.0, r):
                row, col = int((y + dy) / TILE), int((x + dx + HALF_W) / TILE)
                if not (0 <= row < self.rows and 0 <= col < COLS):
                    return False
                if self.tiles[row][col] in (WATER, SHALLOWS):
                    return False
        return self.free(x, y, r)

    def seller_spot(self, name, y, road_at):
        """Where a seller's cart stands: on dry ground beside the road, so the hero walks up to it by
        choice and not into it, moved up until it is clear; kept free of scattered props. The level
        file places the cart at this marker."""
        for step in range(80):
            yy = y + step * 0.5
            mid = road_at(yy)[0]
            for x in (mid + 2.3, mid - 2.3) if mid <= 0 else (mid - 2.3, mid + 2.3):
                if abs(x) <= 3.2 and abs(x) >= 1.4 and self.dry(x, yy, 0.8):
                    self.marker(name, yy, round(x, 2))
                    self.taken.append((x, yy, 1.0))
                    return
        raise SystemExit("%s: no dry ground for %s near %.1f" % (self.name, name, y))

    def arena(self):
        """The last screen, where the map stops for the boss."""
        self.marker("Arena", self.length - 16)

    def trigger(self, name, x, y, part, marker, is_on):
        self._obj("Triggers", x, y, 0, 0, name=name, type_="SpawnMapTrigger",
                  props={"part": part, "marker": marker, "isOn": is_on}, point=True)

    # ---- things to walk around ----

    def rock(self, x, y, size, part=None):
        self.prop("rock", x, y, size, size * 0.8, part=part)
        self.solid("PlatfromCollider", x - size * 0.4, y + size * 0.05, size * 0.8, size * 0.55, part=part, name="rock")

    def cactus(self, x, y, h=1.4):
        self.prop("cactus", x, y, h * 0.65, h)
        self.solid("PlatfromCollider", x - 0.15, y, 0.3, 0.3, name="cactus")

    def barrel(self, x, y, part=None):
        self.prop("barrel", x, y, 0.5, 0.6, part=part)
        self.solid("PlatfromCollider", x - 0.22, y, 0.44, 0.4, part=part, name="barrel")

    def crate(self, x, y, size=0.6, part=None):
        self.prop("crate", x, y, size, size, part=part)
        self.solid("PlatfromCollider", x - size / 2, y, size, size * 0.7, part=part, name="crate")

    def trough(self, x, y):
        self.prop("trough", x, y, 1.2, 0.5)
        self.solid("PlatfromCollider", x - 0.6, y, 1.2, 0.4, name="trough")

    def fence_across(self, x0, x1, y):
        self.prop("fence", (x0 + x1) / 2, y, x1 - x0, 0.35)
        self.solid("BarrierCollider", x0, y, x1 - x0, 0.25, name="fence")

    def fence_up(self, x, y0, y1):
        self.prop("fence", x, y0, 0.3, y1 - y0)
        self.solid("BarrierCollider", x - 0.12, y0, 0.24, y1 - y0, name="fence")

    def building(self, x0, y0, w, h, roof_part=None, inside_part=None, inside=()):
        """An adobe building with a door in its front (bottom) wall. With roof_part, the roof is a
        part of its own that hides as the building reaches the middle of the screen, and the
        props inside (a part too) show at the same moment."""
        cx = x0 + w / 2
        self.fill(x0, y0, x0 + w, y0 + h, FLOOR)
        self.prop("building", cx, y0, w, h, roof=roof_part is None)
        wall, door = 0.22, 0.8
        self.solid("BarrierCollider", x0, y0 + h - wall, w, wall, name="wall")
        self.solid("BarrierCollider", x0, y0, wall, h, name="wall")
        self.solid("BarrierCollider", x0 + w - wall, y0, wall, h, name="wall")
        self.solid("BarrierCollider", x0, y0, (w - door) / 2, 0.5, name="wall")
        self.solid("BarrierCollider", cx + door / 2, y0, (w - door) / 2, 0.5, name="wall")
        if roof_part:
            face = min(0.9, h * 0.3)
            self.prop("roof", cx, y0 + face, w, h - face, part=roof_part)
            self.trigger(roof_part, cx, y0 + h / 2, roof_part, "MidScreen", False)
        if inside_part:
            for kind, ix, iy, iw, ih in inside:
                self.prop(kind, x0 + ix, y0 + iy, iw, ih, part=inside_part)
            self.trigger(inside_part, cx, y0 + h / 2, inside_part, "MidScreen", True)
        self.taken.append((cx, y0 + h / 2, max(w, h) / 2 + 0.5))

    def creek(self, y0, y1, bridge=None):
        """Water across the map from y0 to y1 with shallow edges; bridge = (x0, x1) of a plank bridge."""
        self.fill(-HALF_W, y0, HALF_W, y1, SHALLOWS)
        self.fill(-HALF_W, y0 + 0.5, HALF_W, y1 - 0.5, WATER)
        if bridge:
            bx0, bx1 = bridge
            self.fill(bx0, y0 - 0.5, bx1, y1 + 0.5, PLANKS)
            self.water(-HALF_W, y0, bx0 + HALF_W, y1 - y0)
            self.water(bx1, y0, HALF_W - bx1, y1 - y0)
            self.fence_up(bx0 - 0.1, y0 - 0.3, y1 + 0.3)
            self.fence_up(bx1 + 0.1, y0 - 0.3, y1 + 0.3)
        else:
            self.water(-HALF_W, y0, 2 * HALF_W, y1 - y0)
        for y in (y0 - 1.0, y1 + 1.0):
            for x in (-3.6, 3.4):
                self.blob(x + self.rng.uniform(-0.4, 0.4), y, 0.9, GRASS, only=(SAND, DUNE))
        self.taken.append((0, (y0 + y1) / 2, (y1 - y0) / 2 + 1.2))

    # ---- scattering ----

    def free(self, x, y, r):
        return all((x - tx) ** 2 + (y - ty) ** 2 > (r + tr) ** 2 for tx, ty, tr in self.taken)

    def scatter(self, y0, y1, count, kinds, avoid):
        """Scatters props between y0 and y1 away from the road (avoid(y) gives its centre and half width)."""
        placed, tries = 0, 0
        while placed < count and tries < count * 60:
            tries += 1
            y = self.rng.uniform(y0, y1)
            x = self.rng.uniform(-4.1, 4.1)
            mid, half = avoid(y)
            if abs(x - mid) < half + 0.7:
                continue
            kind = self.rng.choice(kinds)
            if not self.free(x, y, 0.8):
                continue
            if kind == "rock":
                self.rock(x, y, self.rng.uniform(0.7, 1.3))
            elif kind == "cactus":
                self.cactus(x, y, self.rng.uniform(1.1, 1.7))
            elif kind == "barrel":
                self.barrel(x, y)
            elif kind == "crate":
                self.crate(x, y)
            else:
                size = {"bush": 0.7, "skull": 0.6, "wheel": 0.8}[kind]
                self.prop(kind, x, y, size, size * (0.8 if kind != "wheel" else 1.0))
            placed += 1

    def ground_noise(self, y0, y1, dunes, grass):
        for _ in range(dunes):
            self.blob(self.rng.uniform(-4, 4), self.rng.uniform(y0, y1), self.rng.uniform(0.8, 1.8), DUNE, only=(SAND,))
        for _ in range(grass):
            self.blob(self.rng.uniform(-4, 4), self.rng.uniform(y0, y1), self.rng.uniform(0.5, 1.1), GRASS, only=(SAND, DUNE))

    def gravel(self, y0, y1, count):
        for _ in range(count):
            self.blob(self.rng.uniform(-4, 4), self.rng.uniform(y0, y1), self.rng.uniform(0.6, 1.4), GRAVEL, only=(SAND, DUNE))

    # ---- output ----

    def to_json(self):
        data = []
        for r in range(self.rows - 1, -1, -1):  # the file runs from the top row down
            data.extend(t + 1 for t in self.tiles[r])
        layers = [{
            "id": 1, "name": "Ground", "type": "tilelayer", "visible": True, "opacity": 1, "x": 0, "y": 0,
            "width": COLS, "height": self.rows, "data": "@DATA@",
        }]
        for i, name in enumerate(("Water", "BarrierCollider", "PlatfromCollider", "Decorations", "Triggers")):
            layers.append({
                "id": i + 2, "name": name, "type": "objectgroup", "visible": name in ("Decorations",),
                "opacity": 1, "x": 0, "y": 0, "draworder": "topdown", "objects": self.layers[name],
            })
        doc = {
            "type": "map", "orientation": "orthogonal", "renderorder": "right-down", "infinite": False,
            "width": COLS, "height": self.rows, "tilewidth": PX, "tileheight": PX,
            "nextlayerid": len(layers) + 1, "nextobjectid": self.next_id,
            "properties": [{"name": "palette", "type": "string", "value": self.palette}],
            "tilesets": [{"firstgid": 1, "name": "ground", "tilecount": 9, "columns": 9, "tilewidth": PX, "tileheight": PX}],
            "layers": layers,
        }
        text = json.dumps(doc, indent=1)
        rows = [",".join(str(v) for v in data[i:i + COLS]) for i in range(0, len(data), COLS)]
        return text.replace('"@DATA@"', "[\n" + ",\n".join(rows) + "]") + "\n"


def wavy(amp, period, phase=0.0):
    return lambda y: amp * math.sin(y / period + phase) + 0.4 * amp * math.sin(y / (period * 0.41) + 1.7 + phase)


# ---- level 1: ranch, town, creek, canyon, arena ----

def level1():
    m = Map("Map_Level1", "desert", 136, seed=11)
    m.ground_noise(0, 136, dunes=40, grass=16)
    curve = wavy(1.1, 7.0)
    straight = lambda y: 0.0

    def road_at(y):
        if 36 <= y < 58:
            return 0.0, 1.6
        if 58 <= y < 72:
            return 0.0, 1.2
        return curve(y), 1.3

    m.road(0, 36, curve, 2.6)
    m.road(36, 58, straight, 3.2)
    m.road(58, 72, straight, 2.0)
    m.road(72, 120, curve, 2.6)

    # start: open ground with a few rocks and cacti to the sides
    m.rock(-3.6, 2.0, 1.2); m.cactus(3.8, 3.0); m.cactus(-4.0, 8.5, 1.6)
    m.rock(3.4, 7.0, 0.9); m.prop("skull", 2.6, 10.5, 0.6, 0.5); m.rock(-3.2, 12.5, 1.0); m.cactus(3.9, 13.5)

    # ranch: a gate of fences, a corral on the left, barrels and a wheel on the right
    m.fence_across(-4.5, -1.9, 18.0); m.fence_across(1.9, 4.5, 18.0)
    m.fence_up(-2.0, 18.25, 28.0); m.fence_across(-4.5, -2.0, 28.0)
    m.trough(-3.3, 21.0); m.prop("bush", -3.6, 25.0, 0.7, 0.6)
    m.barrel(3.5, 21.5); m.barrel(4.0, 22.2); m.prop("wheel", 2.9, 24.5, 0.9, 0.9)
    m.crate(3.6, 30.0); m.crate(4.0, 30.7, 0.5); m.prop("skull", -1.0, 33.0, 0.6, 0.5)
    m.seller_spot("Seller1", 54.5, road_at)
    m.seller_spot("Seller2", 104.0, road_at)
    m.arena()
    m.scatter(19, 35, 6, ["rock", "cactus", "bush"], road_at)

    # town: a saloon and a store whose roofs come off as they reach the middle of the screen
    m.marker("MidScreen", MID_SCREEN)
    m.marker("TopEdge", ABOVE_TOP)
    m.building(-4.5, 37.0, 2.5, 3.0)  # a small house on the left, roof kept
    m.fill(-4.5, 40.5, -1.5, 41.0, PLANKS)
    m.building(-4.5, 41.0, 3.0, 6.0, roof_part="SaloonRoof", inside_part="SaloonInside",
               inside=[("table", 0.9, 1.2, 0.9, 0.9), ("table", 2.0, 2.8, 0.9, 0.9), ("barrel", 0.5, 4.6, 0.5, 0.6),
                       ("crate", 2.2, 4.7, 0.5, 0.5)])
    m.barrel(-1.2, 40.2); m.trough(1.1, 39.5)
    m.fill(1.5, 45.5, 4.5, 46.0, PLANKS)
    m.building(1.5, 46.0, 3.0, 5.0, roof_part="StoreRoof", inside_part="StoreInside",
               inside=[("crate", 0.6, 1.0, 0.6, 0.6), ("crate", 2.1, 1.0, 0.6, 0.6), ("barrel", 0.6, 3.4, 0.5, 0.6),
                       ("crate", 2.0, 3.2, 0.7, 0.7)])
    m.building(2.0, 38.0, 2.5, 3.0)
    m.building(-4.5, 51.0, 2.5, 3.5)
    m.barrel(1.2, 52.5); m.crate(3.6, 54.5); m.fence_across(1.6, 4.5, 56.0)
    m.prop("wheel", -1.1, 55.5, 0.8, 0.8)

    # the creek, crossed by a plank bridge or waded through
    m.creek(62.0, 66.5, bridge=(-1.0, 1.0))
    m.rock(-3.8, 59.8, 1.1); m.rock(3.2, 60.0, 0.9); m.rock(-2.6, 67.8, 1.0); m.rock(3.8, 68.3, 1.3)
    m.prop("bush", -1.8, 69.5, 0.7, 0.6); m.prop("bush", 2.1, 58.8, 0.7, 0.6)

    # canyon: rock walls close in from the sides, boulders to weave round
    m.gravel(72, 100, 14)
    for i in range(17):
        y = 73.0 + i * 1.5
        m.rock(-4.0 + 0.25 * math.sin(y), y, 1.5 + 0.2 * math.sin(y * 1.7))
        m.rock(4.0 - 0.25 * math.cos(y), y + 0.7, 1.4 + 0.2 * math.cos(y * 1.3))
    m.solid("BarrierCollider", -4.5, 73.0, 0.9, 26.0, name="canyon wall")
    m.solid("BarrierCollider", 3.6, 74.0, 0.9, 25.0, name="canyon wall")
    for x, y, s in ((-1.2, 79.0, 1.4), (1.4, 85.0, 1.2), (-0.4, 91.5, 1.5), (1.8, 96.0, 1.0)):
        if abs(x - curve(y)) < 1.6:
            x = curve(y) + (1.8 if x >= curve(y) else -1.8)
        m.rock(x, y, s)
    m.scatter(73, 99, 6, ["skull", "bush", "cactus"], road_at)

    # approach: cacti and a barricade that is pulled across just before it comes into view
    m.scatter(100, 118, 8, ["cactus", "rock", "bush", "wheel", "barrel"], road_at)
    for x in (-3.0, -2.4, 2.4, 3.0):
        m.crate(x, 116.2, part="Barricade")
    m.barrel(-1.8, 116.3, part="Barricade"); m.barrel(1.8, 116.3, part="Barricade")
    m.trigger("Barricade", 0.0, 116.0, "Barricade", "TopEdge", True)

    # arena: the last screen, where the map stops for the boss
    m.gravel(120, 136, 6)
    m.rock(-2.8, 125.5, 1.3); m.rock(2.9, 129.5, 1.2); m.cactus(-4.0, 131.0); m.cactus(4.0, 123.0)
    m.prop("skull", 0.8, 133.0, 0.6, 0.5); m.prop("bush", -1.5, 134.0, 0.7, 0.6)
    return m


# ---- levels 2 to 6: the same pieces, each level its own order, length and colours ----

def level(name, palette, length, seed, features, props, sellers):
    """features: in order up the map, each "building", "creek", "bridge" (a creek with a bridge),
    "canyon" or "corral"; sellers: heights of the carts."""
    m = Map(name, palette, length, seed)
    m.ground_noise(0, length, dunes=int(length / 4), grass=int(length / 10))
    curve = wavy(1.0, 6.0 + seed % 3, phase=seed * 0.7)
    arena = length - 16
    m.road(0, arena, curve, 2.6)
    road_at = lambda y: (curve(y), 1.3)
    m.marker("MidScreen", MID_SCREEN)
    m.marker("TopEdge", ABOVE_TOP)
    m.arena()
    m.rock(-3.6, 2.5, 1.1); m.cactus(3.8, 4.0)

    zone = (arena - 20) / max(1, len(features))
    y = 18.0
    houses = 0
    for kind in features:
        if kind == "building":
            x0 = -4.5 if houses % 2 == 0 else 1.5
            roof = "Roof%d" % (houses + 1) if houses < 2 else None
            inside = "Inside%d" % (houses + 1) if houses < 2 else None
            m.building(x0, y + 2, 3.0, 4.0, roof_part=roof, inside_part=inside,
                       inside=[("table", 0.9, 1.2, 0.8, 0.8), ("crate", 1.8, 2.6, 0.5, 0.5)])
            m.barrel(x0 + 3.3 if x0 < 0 else x0 - 0.4, y + 2.3)
            houses += 1
        elif kind in ("creek", "bridge"):
            m.creek(y + 2, y + 6, bridge=(-1.0, 1.0) if kind == "bridge" else None)
        elif kind == "canyon":
            top = y + zone - 2
            m.gravel(y, top, 8)
            for yy in range(int(y), int(top), 2):
                m.rock(-4.1, float(yy), 1.2); m.rock(4.1, float(yy) + 1.0, 1.1)
            m.solid("BarrierCollider", -4.5, y, 0.8, top - y, name="canyon wall")
            m.solid("BarrierCollider", 3.7, y + 1.0, 0.8, top - y - 1.0, name="canyon wall")
        elif kind == "corral":
            m.fence_across(-4.5, -1.9, y + 1); m.fence_across(1.9, 4.5, y + 1)
            m.fence_up(-2.0, y + 1.25, y + 8); m.fence_across(-4.5, -2.0, y + 8)
            m.trough(-3.3, y + 4); m.barrel(3.5, y + 4.5); m.prop("wheel", 2.9, y + 6.5, 0.9, 0.9)
        y += zone
    for i, h in enumerate(sellers):
        m.seller_spot("Seller%d" % (i + 1), h, road_at)
    m.scatter(8, arena, props, ["rock", "cactus", "bush", "skull", "barrel", "wheel", "crate"], road_at)
    m.gravel(arena, length, 5)
    m.rock(-2.8, arena + 5.5, 1.2); m.rock(2.9, arena + 9.5, 1.1); m.cactus(-4.0, arena + 11.0)
    return m


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    out = os.path.normpath(os.path.join(here, "..", "..", "content", "maps"))
    os.makedirs(out, exist_ok=True)
    maps = [
        level1(),
        level("Map_Level2", "dusk", 144, seed=2, features=["corral", "bridge", "building", "canyon"], props=30,
              sellers=[50.0, 100.0]),
        level("Map_Level3", "redrock", 152, seed=3, features=["building", "canyon", "canyon", "corral"], props=34,
              sellers=[46.0, 108.0]),
        level("Map_Level4", "prairie", 152, seed=4, features=["creek", "corral", "building", "bridge", "building"], props=30,
              sellers=[42.0, 112.0]),
        level("Map_Level5", "badlands", 160, seed=5, features=["canyon", "creek", "building", "canyon"], props=40,
              sellers=[52.0, 118.0]),
        level("Map_Level6", "ghosttown", 168, seed=6, features=["building", "building", "bridge", "building", "canyon", "building"],
              props=30, sellers=[48.0, 124.0]),
    ]
    for m in maps:
        path = os.path.join(out, m.name + ".json")
        tmp = path + ".tmp"
        with open(tmp, "w", newline="\n") as f:
            f.write(m.to_json())
        os.replace(tmp, path)
        print("wrote", os.path.relpath(path), "-", m.rows, "rows,", m.length, "units")


if __name__ == "__main__":
    main()
