"""Tiny builder for skeleton JSON files in our own format."""
import json, math

OUT = '#2a1a10'

def _r(v):
    if isinstance(v, float):
        v = round(v, 4)
        if v == int(v): v = int(v)
    return v

def _att(t, c, o, oc, **kw):
    a = {"type": t}
    a.update({k: v for k, v in kw.items() if v is not None})
    a["color"] = c
    if o: a["outline"] = o; a["outlineColor"] = oc
    return a

def circle(x, y, r, c, o=0.014, oc=OUT, seg=None):
    return _att("circle", c, o, oc, x=x, y=y, radius=r, segments=seg)
def ellipse(x, y, rx, ry, c, o=0.014, oc=OUT, seg=None):
    return _att("ellipse", c, o, oc, x=x, y=y, rx=rx, ry=ry, segments=seg)
def rrect(x, y, w, h, rad, c, o=0.014, oc=OUT):
    return _att("roundedRect", c, o, oc, rect=[x, y, w, h], radius=rad)
def poly(pts, c, o=0.014, oc=OUT):
    return _att("polygon", c, o, oc, points=list(pts))
def line(pts, w, c, o=0, oc=OUT, closed=None):
    return _att("line", c, o, oc, points=list(pts), width=w, closed=closed)

def star(cx, cy, r1, r2, n, rot=0.0):
    pts = []
    for i in range(2 * n):
        r = r1 if i % 2 == 0 else r2
        a = math.radians(rot) + math.pi * i / n
        pts += [cx + r * math.cos(a), cy + r * math.sin(a)]
    return pts

def ring(cx, cy, rx, ry, n, a0=0.0, a1=360.0):
    pts = []
    for i in range(n + 1):
        a = math.radians(a0 + (a1 - a0) * i / n)
        pts += [cx + rx * math.cos(a), cy + ry * math.sin(a)]
    return pts

class Anim:
    def __init__(self, dur):
        self.d = {"duration": dur}
        self.evs = []
    def _tl(self, kind, target, tl, keys):
        self.d.setdefault(kind, {}).setdefault(target, {})[tl] = keys
        return self
    def rot(self, bone, *keys):
        return self._tl("bones", bone, "rotate", [_key(k, ("value",)) for k in keys])
    def tr(self, bone, *keys):
        return self._tl("bones", bone, "translate", [_key(k, ("x", "y")) for k in keys])
    def sc(self, bone, *keys):
        return self._tl("bones", bone, "scale", [_key(k, ("x", "y")) for k in keys])
    def att(self, slot, *keys):
        return self._tl("slots", slot, "attachment", [{"time": t, "name": n} for t, n in keys])
    def col(self, slot, *keys):
        return self._tl("slots", slot, "color", [_key(k, ("color",)) for k in keys])
    def ev(self, t, name, i=None, s=None):
        e = {"time": t, "name": name}
        if i is not None: e["int"] = i
        if s is not None: e["string"] = s
        self.evs.append(e)
        return self
    def json(self):
        d = dict(self.d)
        if self.evs: d["events"] = sorted(self.evs, key=lambda e: e["time"])
        return d

def _key(k, names):
    # (time, v1[, v2], [curve])
    k = list(k)
    d = {"time": k[0]}
    vals = k[1:1 + len(names)]
    for n, v in zip(names, vals): d[n] = v
    if len(k) > 1 + len(names): d["curve"] = k[1 + len(names)]
    return d

def loop3(t, a, b, c="eased"):
    """keys at 0, t/2, t going a, b, a."""
    return [(0, *a, c), (t / 2, *b, c), (t, *a, c)] if isinstance(a, tuple) else [(0, a, c), (t / 2, b, c), (t, a, c)]

class Fig:
    def __init__(self, name):
        self.name = name
        self.bones, self.slots = [], []
        self.skins = {"default": {}}
        self.events = {}
        self.anims = {}
        self._bone = {}
    def bone(self, name, parent=None, x=0, y=0, rot=0, sx=1, sy=1, length=0):
        b = {"name": name}
        if parent: b["parent"] = parent
        if x: b["x"] = x
        if y: b["y"] = y
        if rot: b["rotation"] = rot
        if sx != 1: b["scaleX"] = sx
        if sy != 1: b["scaleY"] = sy
        if length: b["length"] = length
        self.bones.append(b); self._bone[name] = b
        return name
    def slot(self, name, bone, att=None, att_name=None, show=True, color=None):
        s = {"name": name, "bone": bone}
        if color: s["color"] = color
        if att is not None:
            att_name = att_name or name
            self.skins["default"].setdefault(name, {})[att_name] = att
            if show: s["attachment"] = att_name
        self.slots.append(s)
        return name
    def add_att(self, slot, att_name, att, skin="default"):
        self.skins.setdefault(skin, {}).setdefault(slot, {})[att_name] = att
    def event(self, name, i=None, s=None):
        e = {}
        if i is not None: e["int"] = i
        if s is not None: e["string"] = s
        self.events[name] = e
    def anim(self, name, dur):
        a = Anim(dur); self.anims[name] = a
        return a
    def has_slot(self, name):
        return any(s["name"] == name for s in self.slots)
    # forward kinematics of the set-up pose, for documenting muzzles
    def world(self, bone, lx=0.0, ly=0.0):
        chain = []
        b = self._bone[bone]
        while b:
            chain.append(b); b = self._bone.get(b.get("parent"))
        x, y = lx, ly
        for b in chain:
            sx, sy = b.get("scaleX", 1), b.get("scaleY", 1)
            a = math.radians(b.get("rotation", 0))
            x, y = x * sx, y * sy
            x, y = x * math.cos(a) - y * math.sin(a), x * math.sin(a) + y * math.cos(a)
            x, y = x + b.get("x", 0), y + b.get("y", 0)
        return round(x, 3), round(y, 3)
    def write(self, path):
        skins = {k: v for k, v in self.skins.items() if v or k == "default"}
        doc = {"name": self.name, "bones": self.bones, "slots": self.slots, "skins": skins,
               "events": self.events, "animations": {k: v.json() for k, v in self.anims.items()}}
        with open(path, "w") as f:
            f.write(dump(doc) + "\n")

def _j(v):
    return json.dumps(_clean(v), separators=(", ", ": "))
def _clean(v):
    if isinstance(v, dict): return {k: _clean(x) for k, x in v.items()}
    if isinstance(v, list): return [_clean(x) for x in v]
    return _r(v)

def dump(doc):
    L = ["{", f'  "name": {_j(doc["name"])},', '  "bones": [']
    L += [f"    {_j(b)}," for b in doc["bones"]]; L[-1] = L[-1][:-1]
    L += ["  ],", '  "slots": [']
    L += [f"    {_j(s)}," for s in doc["slots"]]; L[-1] = L[-1][:-1]
    L += ["  ],", '  "skins": {']
    for si, (sk, slots) in enumerate(doc["skins"].items()):
        L.append(f'    {_j(sk)}: {{')
        items = list(slots.items())
        for i, (sl, atts) in enumerate(items):
            L.append(f'      {_j(sl)}: {{')
            ai = list(atts.items())
            for j, (an, a) in enumerate(ai):
                L.append(f'        {_j(an)}: {_j(a)}' + ("," if j < len(ai) - 1 else ""))
            L.append("      }" + ("," if i < len(items) - 1 else ""))
        L.append("    }" + ("," if si < len(doc["skins"]) - 1 else ""))
    L += ["  },", f'  "events": {_j(doc["events"])},', '  "animations": {']
    an = list(doc["animations"].items())
    for i, (name, a) in enumerate(an):
        L.append(f'    {_j(name)}: {{')
        parts = [f'      "duration": {_j(a["duration"])}']
        for kind in ("bones", "slots"):
            if kind in a:
                inner = []
                for tgt, tls in a[kind].items():
                    tl = ", ".join(f'{_j(k)}: {_j(v)}' for k, v in tls.items())
                    inner.append(f'        {_j(tgt)}: {{{tl}}}')
                parts.append(f'      "{kind}": {{\n' + ",\n".join(inner) + "\n      }")
        if "events" in a:
            parts.append('      "events": [\n' + ",\n".join(f"        {_j(e)}" for e in a["events"]) + "\n      ]")
        L.append(",\n".join(parts))
        L.append("    }" + ("," if i < len(an) - 1 else ""))
    L += ["  }", "}"]
    return "\n".join(L)
