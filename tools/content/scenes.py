"""Paths, wave lists, the mission tables and the sea scene."""
import copy, json, random, sys
from lib import *
from enemies import SPAWN, SPAWN_YAW
from missions import mission_tables
from rigs import with_rigs
import pages

# ---------------------------------------------------------------- paths

def path(name, normal, fast, slow, stop, points, note):
    kids = []
    for k, (cmd, x, y, z) in enumerate(points):
        kids.append(obj(f"wp.{name}.{k}", name=cmd, pos=(x, y, z), scale=1.5, comps=[
            comp("Waypoint"), comp("MeshRenderer", Mesh="Sphere", Color="#ff00ff")]))
    return obj(f"wp.{name}", name="wayPoint_" + name, comps=[
        comp("AI", normalSpeed=normal, fastSpeed=fast, slowSpeed=slow, stopTime=stop)], children=kids, note=note)


N, F, S, STOP, LOOP, MG, RK = "pointNormal", "pointFast", "pointSlow", "pointStop", "pointLoop", "pointMachingun", "pointRockt"

AIR_PATHS = [
    ("heliLeft", 8, 16, 4, 3, [(F, -70, 35, 220), (N, -45, 28, 150), (STOP, -35, 22, 118), (S, -20, 18, 96),
                               (LOOP, -25, 19, 90), (N, -10, 16, 66), (S, -42, 24, 74), (N, -30, 30, 104)],
     "helicopters from the left: fire on the way in, hover, then circle 65 to 105 units out"),
    ("heliRight", 8, 16, 4, 3, [(F, 72, 38, 222), (N, 47, 29, 154), (STOP, 36, 23, 120), (S, 21, 19, 98),
                                (LOOP, 26, 20, 92), (N, 11, 17, 68), (S, 44, 25, 76), (N, 31, 31, 106)],
     "helicopters from the right, mirrored with other sizes so no two points in a row share |x| and height"),
    ("heliCentre", 9, 18, 4, 2.5, [(F, 15, 42, 230), (N, 5, 32, 160), (STOP, -8, 26, 128), (S, 12, 21, 102),
                                   (LOOP, 7, 22, 96), (N, 18, 18, 70), (S, -16, 27, 80), (N, 3, 33, 110)],
     "helicopters high down the middle"),
    ("jetLeft", 40, 62, 30, 0, [(F, -80, 60, 280), (N, -50, 42, 200), (MG, -26, 24, 112), (RK, -10, 16, 52),
                                (F, 12, 22, -40), (F, 40, 45, -220)],
     "strafing run from the left; the jet is gone once it is 150 units behind the rig"),
    ("jetRight", 40, 62, 30, 0, [(F, 84, 64, 284), (N, 52, 44, 204), (MG, 27, 25, 114), (RK, 9, 17, 54),
                                 (F, -14, 24, -44), (F, -42, 48, -224)],
     "strafing run from the right"),
    ("jetCentre", 45, 65, 30, 0, [(F, 22, 72, 300), (N, 6, 46, 200), (MG, -5, 26, 122), (RK, 2, 16, 62),
                                  (F, -16, 26, -52), (F, -32, 52, -230)],
     "steep dive down the middle"),
]

# Tanks compare only |x| and height with the point they head for, so every point differs in |x|
# from the one before it; the loop point sits close to its predecessor, as the leg to it is
# driven at the crawl of loop mode.
LAND_PATHS = [
    ("tankLeft", 5, 9, 3, 4, [(F, -92, 0, 230), (F, -94, 0, 150), (N, -78, 0, 104), (STOP, -60, 0, 96), (S, -44, 0, 84),
                              (LOOP, -50, 0, 80), (N, -36, 0, 60), (S, -66, 0, 66), (N, -48, 0, 92)],
     "tanks down the left lane, a halt at the edge of the open ground, then a slow circuit 60 to 100 units out"),
    ("tankRight", 5, 9, 3, 4, [(F, 72, 0, 232), (F, 74, 0, 150), (N, 62, 0, 104), (STOP, 50, 0, 100), (S, 38, 0, 78),
                               (LOOP, 44, 0, 74), (N, 34, 0, 58), (S, 64, 0, 80), (N, 46, 0, 94)],
     "tanks down the right lane"),
    ("tankCentre", 5, 9, 3, 4, [(F, -88, 0, 240), (F, -90, 0, 140), (N, -70, 0, 102), (STOP, -32, 0, 102), (S, -16, 0, 100),
                                (LOOP, -10, 0, 104), (N, 12, 0, 76), (S, 34, 0, 82), (N, -2, 0, 106)],
     "tanks that come down the left lane and cross to the middle, round the practice targets"),
]

# ---------------------------------------------------------------- waves

LAND_KINDS = {
    # kind: (templates, first mission, weight at mission 1, weight gain per mission)
    "car": (["ArmoredCarLeft", "ArmoredCarRight", "ArmoredCarCentre"], 1, 6.0, -0.18),
    "tank": (["TankLeft", "TankRight", "TankCentre"], 3, 2.0, 0.12),
    "heli": (["HelicopterLeft", "HelicopterRight", "HelicopterCentre"], 5, 1.6, 0.12),
    "jet": (["FighterLeft", "FighterRight"], 8, 1.0, 0.06),
    "strike": (["StrikeJetCentre"], 13, 0.6, 0.06),
}
SEA_KINDS = {
    "shark": (["SharkBoatLeft", "SharkBoatRight", "SharkBoatCentre"], 1, 6.0, -0.18),
    "green": (["GreenBoatLeft", "GreenBoatRight"], 3, 2.0, 0.1),
    "heli": (["HelicopterLeft", "HelicopterRight", "HelicopterCentre"], 6, 1.4, 0.1),
    "jet": (["FighterLeft", "FighterRight"], 9, 0.9, 0.06),
    "ship": (["MissileShipLeft", "MissileShipRight"], 11, 0.8, 0.06),
    "strike": (["StrikeJetCentre"], 15, 0.5, 0.05),
}
HEAVY = {"tank", "heli", "ship", "strike"}


def wave_count(m):
    return 2 + (m - 1) // 3


def wave_size(m, w):
    return min(5, 2 + (m - 1) // 5 + (w + 1) // 2)


def waves_for(group, m, kinds):
    if m == 1:
        first = kinds["car" if group == 1 else "shark"][0]
        return [
            {"name": "two scouts", "enemy": tmpl(first[0]), "rate": 0.5, "enemy2": tmpl(first[1]), "rate2": 3},
            {"name": "three scouts", "enemy": tmpl(first[2]), "rate": 0.5, "enemy2": tmpl(first[0]), "rate2": 3,
             "enemy3": tmpl(first[1]), "rate3": 3},
        ]
    rng = random.Random(group * 1000 + m)
    turn = {}
    waves = []
    count = wave_count(m)
    for w in range(count):
        size = wave_size(m, w)
        open_kinds = [(k, v) for k, v in kinds.items() if m >= v[1]]
        weights = [max(0.2, v[2] + v[3] * m) for _, v in open_kinds]
        picks = [rng.choices(open_kinds, weights)[0] for _ in range(size)]
        # the last wave of a mission brings its heaviest kind along
        if w == count - 1 and m >= 4:
            heaviest = max((kv for kv in open_kinds if kv[0] in HEAVY), key=lambda kv: kv[1][1], default=None)
            if heaviest and all(p[0] != heaviest[0] for p in picks):
                picks[-1] = heaviest
        slots = {"name": f"wave {w + 1}"}
        used = []
        for k, (kind, (templates, *_)) in enumerate(picks):
            # rotate through the flanks, so a wave spreads out rather than queueing on one route
            choice = templates[turn.get(kind, m) % len(templates)]
            turn[kind] = turn.get(kind, m) + 1
            key = "enemy" if k == 0 else f"enemy{k + 1}"
            rate_key = "rate" if k == 0 else f"rate{k + 1}"
            slots[key] = tmpl(choice)
            slots[rate_key] = 0.5 if k == 0 else (4.0 if choice in used else 2.0)
            used.append(choice)
        waves.append(slots)
    return waves


def spawners(group, kinds):
    kids = [obj("enemyGate", name="enemyGate", pos=(SPAWN[0], 0, SPAWN[1]), rot=(0, SPAWN_YAW, 0),
                note="where every wave enters, facing the rig; far enough out that arrivals are specks")]
    for m in range(26):
        mission = 1 if m == 0 else m
        kids.append(obj(f"sp{m}", name=f"spawner{m}", active=False, comps=[comp("WaveSpawner",
            timeBetweenWaves=5, spawnPoint=ref("enemyGate"), startLevelmassage=ref(f"banner{m}"),
            waves=waves_for(group, mission, kinds))],
            note="no mission stored: the first mission's waves" if m == 0 else None))
    return obj("spawners", name="spawners", children=kids)


def tables(group):
    # the same table the world map's mission buttons show (missions.py)
    return {"marhale": group, **mission_tables(group), "spawner": [ref(f"sp{m}") for m in range(26)],
            **pages.manager_fields()}


def paths_object(group):
    defs = AIR_PATHS + (LAND_PATHS if group == 1 else [])
    return obj("paths", name="paths", children=[path(*d) for d in defs],
               note="enemy paths: each child is 'wayPoint_' + the path name its movers name")


def patch_manager(objects, group):
    for o in objects:
        if o["id"] == "gm":
            for c in o["components"]:
                if c["type"] == "GameManagement":
                    c["fields"].update(tables(group))
                    return
    raise SystemExit("no GameManagement in the scene")


MINE = {"spawners", "paths"} | pages.IDS


def with_enemies(objects, group, kinds):
    out = [o for o in objects if o["id"] not in MINE]
    # the spawners sit where the empty list sat, the paths after them
    at = next((i for i, o in enumerate(objects) if o["id"] == "spawners"), len(out))
    at = min(at, len(out))
    out[at:at] = [spawners(group, kinds), paths_object(group)]
    # the pages draw over everything else, so they come last
    out += pages.page_objects(f"Mission{group}")
    patch_manager(out, group)
    return out


# ---------------------------------------------------------------- the sea

LAND_ONLY_PREFIX = ("hill",)
LAND_ONLY = {"ground", "range"}


def sea_environment():
    env = [
        obj("sea", name="Sea", tag="Watter", pos=(0, -0.5, 0), scale=(1600, 1, 1600), comps=[
            comp("MeshRenderer", Mesh="Box", Color="#1f5a82"), comp("BoxCollider")],
            note="open water: rounds that miss raise a splash"),
        obj("fort", name="fort", tag="Ground", pos=(0, -0.9, 0), scale=(18, 2.6, 18), comps=[
            comp("MeshRenderer", Mesh="Box", Color="#77726a"), comp("BoxCollider")],
            note="the concrete sea fort the rig stands on"),
    ]
    for k, (x, z) in enumerate([(-8, -8), (8, -8), (-8, 8), (8, 8)]):
        env.append(mesh(f"pylon{k}", "Cylinder", "#4a4740", pos=(x, -3, z), scale=(2.2, 6, 2.2)))
    for k, (x, z, sx, sz) in enumerate([(-8.2, -2, 1.1, 6), (8.2, -2, 1.1, 6), (0, -8.2, 8, 1.1)]):
        env.append(mesh(f"sandbags{k}", "Box", "#a08f68", pos=(x, 0.85, z), scale=(sx, 0.9, sz)))
    for k, (x, z, w, h, c) in enumerate([(-230, 430, 140, 38, "#3f5b34"), (270, 500, 180, 46, "#4a5f38"),
                                         (-520, 160, 160, 30, "#56603e"), (500, 60, 150, 34, "#4f5d36"),
                                         (60, 640, 260, 60, "#5d6a4a")]):
        env.append(mesh(f"island{k}", "Cone", c, pos=(x, h / 2 - 1, z), scale=(w, h, w * 0.8)))
    for k, (x, z) in enumerate([(-30, 60), (26, 88), (-62, 138), (72, 120), (-8, 190), (44, 230)]):
        env.append(obj(f"buoy{k}", pos=(x, 0.6, z), children=[
            mesh(f"buoy{k}.float", "Cylinder", "#c0392b", scale=(1.2, 1.4, 1.2)),
            mesh(f"buoy{k}.top", "Cone", "#f0f0f0", pos=(0, 1.2, 0), scale=(0.8, 1.0, 0.8))]))
    return env


def sea_scene(mission1_objects):
    rig_part = [o for o in with_rigs(copy.deepcopy(mission1_objects))
                if o["id"] not in LAND_ONLY and not o["id"].startswith(LAND_ONLY_PREFIX) and o["id"] not in MINE]
    rig_part = copy.deepcopy(rig_part)
    for o in rig_part:
        if o["id"] == "sceneCamera":
            o["components"][0]["fields"]["Background"] = "#9cc3e6"
        if o["id"].startswith("rig"):
            for c in o.get("children", []):
                if c["id"].endswith(".camera"):
                    c["components"][0]["fields"]["Background"] = "#9cc3e6"
    # the environment goes where the land was, before the rig
    at = next(i for i, o in enumerate(rig_part) if o["id"] == "rigBase") if any(o["id"] == "rigBase" for o in rig_part) else 2
    rig_part[at:at] = sea_environment()
    return with_enemies(rig_part, 2, SEA_KINDS)


def main(write_mission1):
    src = json.load(open(f"{ROOT}/scenes/Mission1.json"))
    m2 = {"objects": sea_scene(src["objects"])}
    write_json("scenes/Mission2.json", m2)
    if write_mission1:
        src["objects"] = with_rigs(with_enemies(src["objects"], 1, LAND_KINDS))
        write_json("scenes/Mission1.json", src)
    build = json.load(open(f"{ROOT}/scenes/build.json"))
    if "Mission2" not in build["scenes"]:
        build["scenes"].append("Mission2")
        write_json("scenes/build.json", build)


def preview(path):
    """The land scene with its enemies, written elsewhere while the rig part is still being edited."""
    src = json.load(open(f"{ROOT}/scenes/Mission1.json"))
    src["objects"] = with_enemies(src["objects"], 1, LAND_KINDS)
    with open(path, "w") as f:
        f.write(dumps(src) + "\n")


if __name__ == "__main__":
    if "--preview" in sys.argv:
        preview(sys.argv[sys.argv.index("--preview") + 1])
    else:
        main("--mission1" in sys.argv)
