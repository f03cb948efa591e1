"""Small builders for scene and template JSON."""
import json, math, os, struct, zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets")


def num(x):
    x = round(float(x), 3)
    return int(x) if x == int(x) else x


def r3(v):
    return [num(x) for x in v]


def obj(id, name=None, pos=None, rot=None, scale=None, comps=None, children=None, tag=None, active=None, note=None):
    o = {"id": id}
    if name is not None:
        o["name"] = name
    if tag is not None:
        o["tag"] = tag
    if active is not None:
        o["active"] = active
    if pos is not None:
        o["position"] = r3(pos)
    if rot is not None:
        o["rotation"] = r3(rot)
    if scale is not None:
        o["scale"] = r3(scale) if isinstance(scale, (list, tuple)) else scale
    if comps:
        o["components"] = comps
    if children:
        o["children"] = children
    if note:
        o["note"] = note
    return o


def comp(type, **fields):
    c = {"type": type}
    if fields:
        c["fields"] = fields
    return c


def mesh(id, shape, color, pos=(0, 0, 0), rot=None, scale=(1, 1, 1), unlit=False, name=None, children=None, extra=None):
    f = {"Mesh": shape, "Color": color}
    if unlit:
        f["Unlit"] = True
    comps = [comp("MeshRenderer", **f)] + (extra or [])
    return obj(id, name=name, pos=pos, rot=rot, scale=scale, comps=comps, children=children)


def ref(id):
    return {"ref": id}


def tmpl(name):
    return {"template": name}


def dumps(v, ind=0):
    """JSON with one space of indent per level; number lists and single references on one line."""
    pad = " " * ind
    inner = " " * (ind + 1)
    if isinstance(v, dict):
        if not v:
            return "{}"
        if len(v) == 1 and next(iter(v)) in ("ref", "template"):
            return json.dumps(v)
        items = [f"{inner}{json.dumps(k)}: {dumps(x, ind + 1)}" for k, x in v.items()]
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    if isinstance(v, list):
        if not v:
            return "[]"
        if all(isinstance(x, (int, float, str)) for x in v):
            return "[" + ", ".join(json.dumps(x) for x in v) + "]"
        items = [inner + dumps(x, ind + 1) for x in v]
        return "[\n" + ",\n".join(items) + "\n" + pad + "]"
    return json.dumps(v, ensure_ascii=False)


# The layout version the game's loader checks in every scene, template and clip file.
FORMAT = 1


def write_json(rel, data):
    if rel.split("/")[0] in ("scenes", "templates", "animations") and not rel.endswith("build.json"):
        data = {"format": FORMAT, **{k: v for k, v in data.items() if k != "format"}}
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(dumps(data))
        f.write("\n")


def ids_of(o, into):
    into.append(o["id"])
    for c in o.get("children", []):
        ids_of(c, into)
    return into


def template(name, root):
    ids = ids_of(root, [])
    dup = {i for i in ids if ids.count(i) > 1}
    if dup:
        raise SystemExit(f"{name}: ids used twice: {sorted(dup)}")
    root.setdefault("name", name)
    write_json(f"templates/{name}.json", {"root": root})


def particles(id, pos=(0, 0, 0), rot=None, note=None, **fields):
    return obj(id, pos=pos, rot=rot, comps=[comp("ParticleSystem", **fields)], note=note)


def fire_particles(id, pos, radius=0.5, size=1.2):
    """Fire of a badly hit enemy: orange flames turning to dark smoke as they rise."""
    return particles(id, pos=pos, note="flames turning to black smoke; lit by the damage receiver below half health",
                     PlayOnStart=False, Looping=True, Duration=1, EmissionRate=28, StartLifetime=1.5,
                     StartSpeed=1.2, StartSize=size, StartColor="#ff7a1aff", EndColor="#2a262200",
                     GravityModifier=-0.15, Shape="Sphere", ShapeRadius=radius, MaxParticles=60)


# ----- clips -----

def yaw_of(dx, dz):
    return math.degrees(math.atan2(dx, dz))


def route_clip(name, spawn, spawn_yaw, legs, loop, events_extra=None, start_events=None, turn_to=None):
    """A drive clip from world waypoints.

    legs: list of (x, z, speed, pause, events_on_arrival, events_on_leave); the first entry is the
    start point (speed ignored). Keys are written relative to the spawn pose (position offsets in
    the spawn frame, yaw after the spawn yaw), which is how relative clips play.
    """
    sx, sz = spawn
    cy = math.cos(math.radians(spawn_yaw))
    sy = math.sin(math.radians(spawn_yaw))

    def local(x, z):
        wx, wz = x - sx, z - sz
        # inverse of the spawn yaw: rotate by -spawn_yaw
        lx = wx * cy - wz * sy
        lz = wx * sy + wz * cy
        return [num(lx), 0, num(lz)]

    pos_keys = []
    rot_keys = []
    events = list(start_events or [])
    t = 0.0
    px, pz = legs[0][0], legs[0][1]
    pos_keys.append({"Time": 0.0, "Value": local(px, pz)})
    first = legs[1]
    heading = yaw_of(first[0] - px, first[1] - pz) - spawn_yaw
    rot_keys.append({"Time": 0.0, "Value": [0, round(heading, 2), 0]})
    pause0 = legs[0][3]
    for e in legs[0][4]:
        events.append({"Time": 0.0, "Method": e})
    if pause0:
        t += pause0
        pos_keys.append({"Time": round(t, 3), "Value": local(px, pz)})
    for e in legs[0][5]:
        events.append({"Time": round(t, 3), "Method": e})
    prev_heading = heading
    for (x, z, speed, pause, arrive, leave) in legs[1:]:
        d = math.hypot(x - px, z - pz)
        dt = d / speed
        heading = yaw_of(x - px, z - pz) - spawn_yaw
        # unwrap against the previous heading so the turn is the short one
        while heading - prev_heading > 180:
            heading -= 360
        while heading - prev_heading < -180:
            heading += 360
        turn = min(0.8, dt * 0.4)
        rot_keys.append({"Time": round(t + turn, 3), "Value": [0, round(heading, 2), 0]})
        t += dt
        rot_keys.append({"Time": round(t, 3), "Value": [0, round(heading, 2), 0]})
        pos_keys.append({"Time": round(t, 3), "Value": local(x, z)})
        for e in arrive:
            events.append({"Time": round(t, 3), "Method": e})
        if pause:
            t += pause
            pos_keys.append({"Time": round(t, 3), "Value": local(x, z)})
        for e in leave:
            events.append({"Time": round(t, 3), "Method": e})
        px, pz = x, z
        prev_heading = heading
    if loop:
        # the loop closes on the first key: the last leg turns back to the starting heading as it arrives
        first_heading = rot_keys[0]["Value"][1]
        while first_heading - prev_heading > 180:
            first_heading -= 360
        while first_heading - prev_heading < -180:
            first_heading += 360
        last = rot_keys[-1]
        last["Time"] = round(max(rot_keys[-2]["Time"] + 0.05, last["Time"] - 0.8), 3)
        rot_keys.append({"Time": round(t, 3), "Value": [0, round(first_heading, 2), 0]})
    elif turn_to is not None:
        # end facing the way the next clip sets off
        heading = yaw_of(turn_to[0] - px, turn_to[1] - pz) - spawn_yaw
        while heading - prev_heading > 180:
            heading -= 360
        while heading - prev_heading < -180:
            heading += 360
        t += 0.8
        rot_keys.append({"Time": round(t, 3), "Value": [0, round(heading, 2), 0]})
        pos_keys.append({"Time": round(t, 3), "Value": local(px, pz)})
    for e in (events_extra or []):
        events.append(e)
    events.sort(key=lambda e: e["Time"])
    clip = {"Name": name, "Length": round(t, 3), "Loop": loop,
            "Curves": [{"Position": pos_keys, "Rotation": dedupe(rot_keys)}],
            "Events": events}
    write_json(f"animations/{name}.json", clip)
    return clip


def dedupe(keys):
    out = []
    for k in keys:
        if out and abs(out[-1]["Time"] - k["Time"]) < 1e-6:
            out[-1] = k
        elif out and k["Time"] < out[-1]["Time"]:
            continue
        else:
            out.append(k)
    return out


def spin_clip(name, seconds, axis):
    keys = []
    for i in range(4):
        v = [0, 0, 0]
        v[axis] = 120 * i
        keys.append({"Time": round(seconds * i / 3, 4), "Value": v})
    write_json(f"animations/{name}.json", {"Name": name, "Length": seconds, "Loop": True,
                                            "Curves": [{"Rotation": keys}]})


def events_clip(name, length, events, curves=None):
    write_json(f"animations/{name}.json", {"Name": name, "Length": length, "Loop": True,
                                            "Curves": curves or [],
                                            "Events": [{"Time": t, "Method": m} for t, m in events]})


def png(path, w, h, pixel):
    """An RGBA PNG of w by h pixels; pixel(x, y) gives each pixel's four bytes."""
    raw = b''.join(b'\x00' + b''.join(bytes(pixel(x, y)) for x in range(w)) for y in range(h))
    def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
    data = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 6, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b'')
    open(path, 'wb').write(data)
