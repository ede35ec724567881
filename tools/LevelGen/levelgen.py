#!/usr/bin/env python3
"""Writes the level file content/levels/non_del.txt: the six schedules, the boss fights' random
enemies, the drop table and the shop's offers.

Run from anywhere:  python3 tools/LevelGen/levelgen.py
The sellers' carts and the bosses are placed from the maps' markers ("Seller1", "Seller2",
"Arena"), so run tools/MapGen/mapgen.py first when a map changes. The tuning rules are in
docs/tuning.md; the content check (tests and the content packer) holds the file to them.
"""
import json
import os

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))

# PrefabIds (docs/level-file.md)
STAND, RUNNER, JUMPER, HITRUN, POPUP, BARREL, SELLER = range(7)
BOSSES = [7, 8, 9, 10, 11, 12]

TOP_Y = -2.5        # gunmen enter above the top edge
ON_MAP_Y = -3.0     # things standing on the map scroll in from just above the top
SIDE_X = 5.2        # runners come in from beyond the sides
PLAYFIELD_BOTTOM = -19.84

# Per kind at level 1: Hp, clip (min, max), refire (min, max) s, reload (min, max) s, gold, speed, force, range.
KINDS = {
    STAND:  dict(hp=2, shot=(1, 2), refire=(0.7, 1.1), reload=(2.2, 3.2), gold=25, speed=3.0, force=4.0, range=11),
    RUNNER: dict(hp=2, shot=(1, 2), refire=(0.5, 0.8), reload=(2.0, 3.0), gold=30, speed=3.3, force=4.4, range=10),
    JUMPER: dict(hp=3, shot=(1, 2), refire=(0.5, 0.8), reload=(2.0, 3.0), gold=35, speed=3.8, force=4.4, range=10),
    HITRUN: dict(hp=3, shot=(2, 3), refire=(0.35, 0.5), reload=(2.2, 3.2), gold=40, speed=3.4, force=4.8, range=11),
    POPUP:  dict(hp=2, shot=(1, 2), refire=(0.8, 1.2), reload=(2.5, 3.5), gold=30, speed=0.0, force=4.0, range=13),
}

# Per level (0-based): health added to every gunman, refire and reload times scaled, bullets faster.
def tier(level):
    return dict(hp=level // 2, pace=1.0 - 0.05 * level, force=0.2 * level, gold=4 * level)

# Bosses: Hp (each half, for the twin), clip, refire, reload, gold, speed, force, range.
BOSS = [
    dict(hp=14, shot=(3, 5), refire=(0.3, 0.45), reload=(2.4, 3.2), gold=400, speed=2.4, force=4.6, range=14),
    dict(hp=30, shot=(3, 5), refire=(0.3, 0.45), reload=(2.2, 3.0), gold=500, speed=2.5, force=4.8, range=14),
    dict(hp=34, shot=(3, 5), refire=(0.3, 0.45), reload=(2.2, 3.0), gold=600, speed=2.6, force=5.0, range=15),
    dict(hp=40, shot=(4, 6), refire=(0.28, 0.4), reload=(2.0, 2.8), gold=700, speed=2.6, force=5.2, range=15),
    dict(hp=46, shot=(4, 6), refire=(0.25, 0.4), reload=(2.0, 2.8), gold=800, speed=2.7, force=5.4, range=16),
    dict(hp=52, shot=(4, 6), refire=(0.25, 0.38), reload=(1.8, 2.6), gold=900, speed=2.8, force=5.6, range=16),
]

# The boss record is due this many units before the map stops on its arena.
BOSS_BEFORE_ARENA = 2.0


def r2(v):
    v = round(v, 2)
    return int(v) if v == int(v) else v


def gunman(level, kind, d, x, y=TOP_Y, item="None"):
    k, t = KINDS[kind], tier(level)
    p = t["pace"]
    return [kind, r2(d), [r2(x), r2(y)], k["hp"] + t["hp"], k["shot"][0], k["shot"][1] + (1 if level >= 3 else 0),
            r2(k["refire"][0] * p), r2(k["refire"][1] * p), r2(k["reload"][0] * p), r2(k["reload"][1] * p),
            item, k["gold"] + t["gold"], r2(k["speed"] + (0.1 * level if k["speed"] > 0 else 0)),
            r2(k["force"] + t["force"]), k["range"]]


def barrel(d, x, item):
    return [BARREL, r2(d), [r2(x), ON_MAP_Y], 1, 0, 0, 0, 0, 0, 0, item, 10, 0, 2, 0]


def seller(d, x):
    return [SELLER, r2(d), [r2(x), ON_MAP_Y], 1, 0, 0, 0, 0, 0, 0, "None", 0, 0, 2, 0]


def boss(level, d):
    b = BOSS[level]
    return [BOSSES[level], r2(d), [0, TOP_Y], b["hp"], b["shot"][0], b["shot"][1], b["refire"][0], b["refire"][1],
            b["reload"][0], b["reload"][1], "None", b["gold"], b["speed"], b["force"], b["range"]]


def markers(level):
    path = os.path.join(ROOT, "content", "maps", "Map_Level%d.json" % (level + 1))
    with open(path) as f:
        m = json.load(f)
    height = m["height"] * m["tileheight"]
    out = {}
    for layer in m["layers"]:
        if layer["name"] != "Triggers":
            continue
        for o in layer["objects"]:
            if o.get("type") == "Marker":
                out[o["name"]] = (-4.5 + o["x"] / 32.0, (height - o["y"]) / 32.0)
    return out


def on_map_distance(height):
    """The distance at which a thing placed at ON_MAP_Y stands at this height of the map."""
    return height - (ON_MAP_Y - PLAYFIELD_BOTTOM)


# ---- the schedules: (kind, distance, x, item) with kind a letter; S stand, R runner (x is the side,
# -1 or 1, and the height), J jumper, H hit-and-run, P pop-up, B barrel ----

L = {}

# Level 1: standing gunmen and barrels; runners come alone after the first seller, then mix in.
L[0] = [
    ("B", 3, -1.6, "ExtraHp"),
    ("S", 6, -2.0), ("S", 10, 2.0),
    ("B", 13, 2.2, "Coin"),
    ("S", 16, -1.4), ("S", 16, 1.4, "Coin"),
    ("S", 22, 0.0), ("B", 24, -2.4, "Horse"),
    ("S", 28, -2.6), ("S", 29, 2.6, "Coin"),
    ("S", 34, 0.6, "ExtraHp"),
    ("R", 42, 1, -9), ("R", 47, -1, -10, "Coin"),
    ("R", 52, 1, -8), ("R", 53, -1, -9),
    ("S", 58, 0.0), ("B", 60, 2.4, "ShootBuff"),
    ("S", 64, -2.0), ("R", 65, 1, -9, "Coin"),
    ("S", 70, 1.8, "ExtraHp"), ("R", 72, -1, -10),
    ("B", 76, -2.2, "Boots"),
    ("S", 80, -1.5), ("S", 80, 1.5), ("R", 82, 1, -9, "Coin"),
    ("S", 86, 0.0, "Horse"),
    ("R", 92, -1, -9), ("S", 94, 2.0, "Pow"),
    ("B", 96, -2.0, "ExtraHp"),
    ("S", 100, -1.8), ("R", 101, 1, -9, "Coin"),
]
# Level 2: jumpers alone first, then pop-ups alone, then both with the kinds of level 1.
L[1] = [
    ("B", 3, 1.8, "ExtraHp"),
    ("S", 6, -1.8), ("R", 9, 1, -9),
    ("J", 14, -1.2), ("J", 18, 1.6, "Coin"),
    ("B", 20, -2.4, "Horse"),
    ("J", 24, 0.0), ("J", 25, -2.4),
    ("S", 30, 2.0, "Coin"), ("R", 31, -1, -10),
    ("B", 34, 2.4, "Bullet"),
    ("P", 40, -2.6, "ExtraHp"), ("P", 44, 2.6),
    ("J", 52, -1.6), ("S", 53, 1.6, "Coin"),
    ("P", 58, 2.4), ("R", 59, -1, -9),
    ("B", 62, -2.2, "ShootBuff"),
    ("J", 66, 1.0), ("S", 67, -2.0, "ExtraHp"),
    ("R", 72, 1, -9, "Coin"), ("R", 73, -1, -9),
    ("P", 78, -2.6), ("J", 79, 1.4, "Horse"),
    ("S", 84, -1.5), ("S", 84, 1.5, "Coin"),
    ("B", 88, 2.0, "Boots"), ("J", 90, -1.0),
    ("R", 96, 1, -9, "Pow"), ("P", 98, 2.6),
    ("S", 102, -2.2, "ExtraHp"), ("J", 104, 1.6),
    ("R", 108, -1, -9, "Coin"), ("S", 110, 0.5),
]
# Level 3: hit-and-run gunmen alone first, then every kind so far.
L[2] = [
    ("B", 3, -1.8, "ExtraHp"),
    ("S", 6, 1.8), ("J", 9, -1.6),
    ("H", 14, 0.0), ("H", 19, 1.5, "Coin"),
    ("B", 22, 2.4, "Horse"),
    ("H", 26, -1.8), ("H", 27, 1.8),
    ("S", 33, -2.2, "Coin"), ("R", 34, 1, -9),
    ("P", 38, 2.6, "ExtraHp"), ("J", 40, -0.6),
    ("H", 50, 1.2, "Bullet"), ("R", 51, -1, -10),
    ("B", 54, -2.4, "ShootBuff"),
    ("S", 58, -1.5), ("S", 58, 1.5, "Coin"), ("J", 60, 0.0),
    ("H", 66, -2.0, "ExtraHp"), ("P", 67, 2.6),
    ("R", 72, 1, -9), ("R", 73, -1, -9, "Coin"),
    ("B", 76, 2.2, "Boots"),
    ("H", 80, 0.0), ("J", 82, -2.0, "Horse"),
    ("S", 88, 2.2), ("H", 89, -1.2, "Coin"),
    ("P", 94, -2.6), ("R", 95, 1, -9, "ExtraHp"),
    ("J", 100, 1.6, "Pow"), ("S", 101, -1.6),
    ("H", 106, 0.6, "Coin"), ("R", 107, -1, -9),
    ("B", 110, -2.0, "Bullet"),
    ("S", 114, -1.8), ("J", 115, 1.8, "ExtraHp"), ("H", 118, 0.0),
]
# Level 4: every kind, bigger groups.
L[3] = [
    ("B", 3, 1.8, "ExtraHp"),
    ("S", 6, -1.6), ("S", 6, 1.6), ("R", 10, 1, -9, "Coin"),
    ("J", 14, -1.8), ("H", 16, 1.2),
    ("B", 20, -2.4, "Horse"),
    ("P", 24, 2.6), ("R", 25, -1, -10), ("S", 27, 0.0, "Coin"),
    ("H", 32, -1.6, "ExtraHp"), ("J", 33, 1.8),
    ("R", 44, 1, -9), ("R", 44, -1, -9, "Coin"),
    ("B", 48, 2.4, "Bullet"),
    ("H", 52, 0.0), ("P", 53, -2.6), ("S", 54, 2.0, "ExtraHp"),
    ("J", 60, -1.4), ("J", 61, 1.4, "Coin"),
    ("B", 64, -2.2, "ShootBuff"),
    ("R", 68, 1, -9), ("H", 69, -1.8), ("S", 70, 2.2, "Horse"),
    ("P", 76, 2.6, "Coin"), ("J", 77, -1.0),
    ("S", 82, -1.6), ("S", 82, 1.6), ("R", 84, -1, -9, "ExtraHp"),
    ("B", 88, -2.0, "Boots"),
    ("H", 92, 1.0, "Coin"), ("J", 93, -1.8),
    ("R", 100, 1, -9, "Pow"), ("P", 101, -2.6), ("S", 102, 0.0),
    ("H", 108, -1.2, "ExtraHp"), ("R", 109, 1, -9),
    ("J", 116, 1.4, "Coin"), ("S", 117, -1.6),
    ("B", 120, 2.2, "Bullet"),
    ("H", 124, 0.0, "ExtraHp"), ("R", 125, -1, -9),
]
# Level 5: denser, faster.
L[4] = [
    ("B", 3, -1.8, "ExtraHp"),
    ("S", 6, -1.8), ("J", 7, 1.8), ("R", 10, 1, -9, "Coin"),
    ("H", 14, 0.0), ("P", 16, -2.6),
    ("B", 20, 2.4, "Horse"),
    ("R", 24, -1, -10), ("R", 25, 1, -9), ("S", 26, 0.0, "Coin"),
    ("J", 31, -1.6, "ExtraHp"), ("H", 32, 1.6),
    ("P", 36, 2.6), ("S", 37, -2.0, "Coin"),
    ("B", 52, -2.4, "Bullet"),
    ("H", 56, -1.2), ("H", 57, 1.2, "Coin"), ("R", 58, 1, -9),
    ("J", 63, 0.0, "ExtraHp"), ("P", 64, -2.6),
    ("B", 68, 2.2, "ShootBuff"),
    ("S", 72, -1.6), ("S", 72, 1.6), ("R", 74, -1, -9, "Horse"),
    ("H", 79, 0.0, "Coin"), ("J", 80, -2.0),
    ("P", 85, 2.6), ("R", 86, -1, -9, "ExtraHp"),
    ("B", 90, -2.0, "Boots"),
    ("J", 94, 1.4), ("J", 95, -1.4, "Coin"), ("S", 96, 0.0),
    ("H", 101, 1.8, "ExtraHp"), ("R", 102, -1, -9),
    ("S", 108, -2.2, "Pow"), ("P", 109, 2.6), ("J", 110, 0.0),
    ("R", 114, 1, -9, "Coin"), ("H", 115, -1.0),
    ("B", 118, 2.2, "Bullet"),
    ("S", 126, -1.6), ("S", 126, 1.6, "ExtraHp"), ("R", 128, -1, -9),
    ("H", 132, 0.0, "Coin"), ("J", 133, 1.8),
]
# Level 6: the longest and hardest; one barrel holds a skull.
L[5] = [
    ("B", 3, 1.8, "ExtraHp"),
    ("S", 6, -1.6), ("S", 6, 1.6), ("J", 9, 0.0, "Coin"),
    ("H", 13, -1.6), ("R", 14, 1, -9),
    ("B", 18, -2.4, "Horse"),
    ("P", 22, 2.6), ("R", 23, -1, -10), ("H", 24, 1.0, "Coin"),
    ("J", 29, -1.8, "ExtraHp"), ("S", 30, 2.0),
    ("B", 34, 2.4, "DeadSkull"),
    ("R", 38, 1, -9), ("R", 38, -1, -9, "Coin"),
    ("H", 52, 0.0, "Bullet"), ("P", 53, -2.6),
    ("S", 58, -1.6), ("S", 58, 1.6, "ExtraHp"), ("J", 59, 0.0),
    ("B", 63, -2.2, "ShootBuff"),
    ("H", 67, 1.6, "Coin"), ("R", 68, -1, -9), ("J", 69, -1.2),
    ("P", 74, 2.6, "Horse"), ("S", 75, -2.0),
    ("R", 80, 1, -9, "Coin"), ("H", 81, -1.4), ("J", 82, 1.8),
    ("B", 86, -2.0, "Boots"),
    ("S", 90, -1.6), ("S", 90, 1.6), ("H", 92, 0.0, "ExtraHp"),
    ("J", 97, -1.6, "Coin"), ("R", 98, 1, -9),
    ("P", 103, -2.6), ("H", 104, 1.2, "Pow"),
    ("R", 110, -1, -9), ("R", 110, 1, -9, "Coin"), ("S", 112, 0.0),
    ("B", 116, 2.2, "Bullet"),
    ("J", 120, 1.4, "ExtraHp"), ("H", 121, -1.4),
    ("S", 130, -1.8), ("S", 130, 1.8, "Coin"), ("R", 132, -1, -9),
    ("H", 136, 0.0, "ExtraHp"), ("J", 137, -1.8), ("P", 138, 2.6),
    ("R", 142, 1, -9, "Coin"), ("S", 143, -1.0),
]

# The random enemies of each boss fight: kinds the level has already shown, and the hearts and
# ammunition that keep a long fight winnable.
RANDOM = {
    0: [("S", -2.5, "ExtraHp"), ("R", 1, -9, "Coin"), ("S", 2.5, "Bullet")],
    1: [("J", -2.0, "ExtraHp"), ("R", -1, -9, "Bullet"), ("S", 2.5, "Coin")],
    2: [("H", -2.0, "ExtraHp"), ("R", 1, -9, "Bullet"), ("J", 2.0, "Coin")],
    3: [("H", 2.0, "ExtraHp"), ("R", -1, -9, "Bullet"), ("J", -2.0, "Coin"), ("S", 2.5, "Horse")],
    4: [("J", -2.0, "ExtraHp"), ("H", 2.0, "Bullet"), ("R", 1, -9, "Coin"), ("S", -2.5, "Horse")],
    5: [("H", -2.0, "ExtraHp"), ("J", 2.0, "Bullet"), ("R", -1, -9, "Coin"), ("H", 1.0, "Horse")],
}

LETTER = {"S": STAND, "R": RUNNER, "J": JUMPER, "H": HITRUN, "P": POPUP}


def record(level, e, d=None):
    kind = e[0]
    if kind == "B":
        return barrel(e[1], e[2], e[3])
    if kind == "R":
        dist, side, y = (e[1], e[2], e[3]) if d is None else (d, e[1], e[2])
        item = (e[4] if len(e) > 4 else "None") if d is None else (e[3] if len(e) > 3 else "None")
        return gunman(level, RUNNER, dist, SIDE_X * side, y, item)
    k = LETTER[kind]
    dist, x = (e[1], e[2]) if d is None else (d, e[1])
    item = (e[3] if len(e) > 3 else "None") if d is None else (e[2] if len(e) > 2 else "None")
    return gunman(level, k, dist, x, ON_MAP_Y if k == POPUP else TOP_Y, item)


SPAWN_ITEMS = [
    ["Gold bag", "Coin", "Coin", 0],
    ["Boots", "Boots", "Boots", 0],
    ["Long range", "BoostRange", "BoostRange", 0],
    ["Pow", "Pow", "Pow", 0],
    ["Horse", "Horse", "Horse", 0],
    ["Frenzy", "ShootBuff", "ShootBuff", 0],
    ["Ammo", "Bullet", "Bullet", 0],
    ["Skull", "DeadSkull", "DeadSkull", 0],
    ["Extra heart", "ExtraHp", "ExtraHp", 0],
    ["Shotgun", "ShotGun", "ShotGun", 0],
    ["Magnum", "Magnum", "Magnum", 0],
    ["Machine gun", "Machine", "Machine", 0],
    ["Bomb", "Bomb", "Bomb", 0],
    ["Ammo x4", "BulletX4", "BulletX4", 0],
]

SHOP_ITEMS = [
    ["Shotgun", "ShotGun", "ShotGun", 450],
    ["Machine gun", "Machine", "Machine", 900],
    ["Magnum", "Magnum", "Magnum", 1300],
    ["Bomb", "Bomb", "Bomb", 250],
    ["Horse", "Horse", "Horse", 350],
    ["Ammo", "BulletX4", "BulletX4", 200],
]


def level_records(level):
    m = markers(level)
    recs = [record(level, e) for e in L[level]]
    for name in ("Seller1", "Seller2"):
        if name in m:
            x, h = m[name]
            recs.append(seller(on_map_distance(h), x))
    recs.append(boss(level, m["Arena"][1] - BOSS_BEFORE_ARENA))
    recs.sort(key=lambda r: r[1])
    return recs


def fmt(v):
    return json.dumps(v, separators=(", ", ": "))


def main():
    tags = []
    for level in range(6):
        name = "Level%d" % (level + 1)
        tags.append((name, level_records(level)))
        tags.append(("RandomEnemyData_" + name, [record(level, e, 0) for e in RANDOM[level]]))
    tags.append(("SpawnItems", SPAWN_ITEMS))
    tags.append(("ShopItems", SHOP_ITEMS))
    blocks = []
    for tag, recs in tags:
        blocks.append("  %s: [\n%s\n  ]" % (json.dumps(tag), ",\n".join("    " + fmt(r) for r in recs)))
    text = "{\n" + ",\n".join(blocks) + "\n}\n"
    path = os.path.join(ROOT, "content", "levels", "non_del.txt")
    with open(path + ".tmp", "w", newline="\n") as f:
        f.write(text)
    os.replace(path + ".tmp", path)
    print("wrote", os.path.relpath(path, ROOT))


if __name__ == "__main__":
    main()
