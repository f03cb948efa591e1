"""The mission scenes' gun rigs of weapons 2 to 9, made from the hand-edited rig of weapon 1
("rig1") by the weapon table: the same launchers and HUD, each weapon's own colours, barrels and
rate of fire. Each rig starts off with its ammunition button; the in-mission manager switches on
the one of the equipped weapon."""
import copy
from lib import *
import weapons

GUN_LAUNCHERS = ("mgLauncher", "expLauncher", "fireLauncher")


def rename(o, suffix, ids):
    old = o["id"]
    o["id"] = old.replace("rig1", f"rig{suffix}") if old.startswith("rig1") else f"{old}{suffix}"
    ids[old] = o["id"]
    for k in o.get("children", []):
        rename(k, suffix, ids)


def remap(v, ids):
    if isinstance(v, dict):
        if len(v) == 1 and "ref" in v:
            return {"ref": ids.get(v["ref"], v["ref"])}
        return {k: remap(x, ids) for k, x in v.items()}
    if isinstance(v, list):
        return [remap(x, ids) for x in v]
    return v


def walk(o):
    yield o
    for k in o.get("children", []):
        yield from walk(k)


def rig(base, w):
    n = w["n"]
    r = copy.deepcopy(base)
    ids = {}
    rename(r, n, ids)
    r = remap(r, ids)
    r["name"] = f"player{n}"
    r["note"] = f"the rig of weapon {n}, {w['title']} (rigs.py)"
    look = w["look"]
    for o in walk(r):
        for c in o.get("components", []):
            f = c.get("fields", {})
            if c["type"] == "MeshRenderer" and o["id"].endswith(".turret"):
                f["Color"] = look["body"]
            if c["type"] == "MeshRenderer" and ".barrel" in o["id"]:
                f["Color"] = look["barrel"]
            if c["type"] == "WeaponLauncher" and any(o["id"].startswith(g) for g in GUN_LAUNCHERS):
                f["FireRate"] = num(f["FireRate"] / w["fire"])
                f["Spread"] = w["spread"]
        if ".barrel" in o["id"] and "scale" in o:
            s = o["scale"]
            o["scale"] = [num(s[0] * look["bore"] / 0.22), num(s[1] * look["length"] / 2.4), num(s[2] * look["bore"] / 0.22)]
    return r


def ammo_button(base, n):
    b = copy.deepcopy(base)
    ids = {}
    rename(b, n, ids)
    b["id"] = f"ammoButton{n}"
    for o in walk(b):
        if o["id"].startswith("ammoButton1"):
            o["id"] = o["id"].replace("ammoButton1", f"ammoButton{n}", 1)
    b["components"][0]["fields"]["OnClick"] = [{"target": "gm", "method": f"changeGun{n}"}]
    return b


def find(objects, id):
    for o in objects:
        for x in walk(o):
            if x["id"] == id:
                return x, o
    raise SystemExit(f"no object '{id}' in the scene")


def with_rigs(objects):
    """Replaces the generated rigs and buttons with ones made afresh from rig 1."""
    made = {f"rig{w['n']}" for w in weapons.WEAPONS if w["n"] > 1}
    buttons = {f"ammoButton{w['n']}" for w in weapons.WEAPONS if w["n"] > 1}
    objects = [o for o in objects if o["id"] not in made]
    for o in objects:
        if "children" in o:
            o["children"] = [k for k in o["children"] if k["id"] not in buttons]
    base = next(o for o in objects if o["id"] == "rig1")
    at = objects.index(base) + 1
    extra = [rig(base, w) for w in weapons.WEAPONS if w["n"] > 1]
    objects[at:at] = extra
    button, _ = find(objects, "ammoButton1")
    holder = next(o for o in objects for x in o.get("children", []) if x["id"] == "ammoButton1")
    k = holder["children"].index(button) + 1
    holder["children"][k:k] = [ammo_button(button, w["n"]) for w in weapons.WEAPONS if w["n"] > 1]
    gm, _ = find(objects, "gm")
    fields = next(c for c in gm["components"] if c["type"] == "GameManagement")["fields"]
    for w in weapons.WEAPONS:
        n = w["n"]
        fields[f"player{n}"] = ref(f"rig{n}")
        fields[f"playergun{n}"] = ref(f"rig{n}")
        fields[f"chengeBulletPlayer{n}"] = ref(f"ammoButton{n}")
    return objects
