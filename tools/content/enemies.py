"""Enemy templates, their munitions and effects, and their clips."""
from lib import *

SPAWN = (0.0, 300.0)
SPAWN_YAW = 180.0

HP_FRAME = "ui/enemy_hp_frame"
HP_BAR = "ui/enemy_hp_bar"


def enemy(name, root):
    """An enemy template: its body moves with its mover (kinematic), so the physics world knows
    its velocity and a death effect carries on with it."""
    root["components"].insert(1, comp("Rigidbody", IsKinematic=True, UseGravity=False))
    template(name, root)


def lean_animator(right, left, loop):
    """Triggers of the path movers: a lean into each turn and a longer one while circling."""
    states = [{"Name": "level"}, {"Name": "right", "Clip": right}, {"Name": "left", "Clip": left}, {"Name": "circle", "Clip": loop}]
    transitions = [{"From": "Any", "To": t, "Conditions": [{"Parameter": t if t != "circle" else "loop", "Mode": "If"}]}
                   for t in ("right", "left", "circle")]
    transitions += [{"From": t, "To": "level", "HasExitTime": True, "ExitTime": 1} for t in ("right", "left", "circle")]
    params = [{"Name": n, "Kind": "Trigger"} for n in ("right", "left", "loop")]
    return comp("Animator", Parameters=params, States=states, Transitions=transitions, DefaultState="level")


def lean_clip(name, path, length, hold, angles):
    keys = [{"Time": 0, "Value": [0, 0, 0]}, {"Time": round(length * 0.25, 3), "Value": angles},
            {"Time": round(length * 0.25 + hold, 3), "Value": angles}, {"Time": round(length, 3), "Value": [0, 0, 0]}]
    write_json(f"animations/{name}.json", {"Name": name, "Length": length, "Loop": False,
                                           "Curves": [{"Path": path, "Smooth": True, "Rotation": keys}]})


def tank_damage(hp):
    """The tank's receiver: no score or cash of its own, a bar widget where the enemy bars show, and "OnDead" with the killer."""
    return comp("TankDamageManager", HP=hp, HitSound=["hit_metal"], Effect=tmpl("FxVehicleDeath"), OnFireParticle=ref("fire"),
                hp=ref("hpBar.fill"), HpObj=ref("hpBar"))


def tank_bar():
    return obj("hpBar", active=False, comps=[comp("Image", Sprite=HP_FRAME, Anchor=[0.5263, 0.5], Pivot=[0, 0], Size=[104, 14],
                                                  Rounded=False, BlocksPointer=False)], children=[
        obj("hpBar.fill", comps=[comp("Image", Sprite=HP_BAR, Anchor=[0, 0.5], Pivot=[0, 0.5], Position=[2, 0], Size=[100, 10],
                                      Rounded=False, BlocksPointer=False)])],
        note="the tank's health bar, shown for a second after each hit where the other enemies' bars show")


def damage_manager(hp, score, kind, cash, effect="FxVehicleDeath", hit="hit_metal"):
    f = {"HP": hp, "score": score, "HitSound": [hit], "Effect": tmpl(effect), "OnFireParticle": ref("fire"),
         "frame": HP_FRAME, "framePosition": {"Width": 104, "Height": 14},
         "healthBar": HP_BAR, "healthBarPosition": {"Height": 10}}
    flags = {"car": ("ArmmoredCar", "ArmmoredCarCash"), "heli": ("Helicoptr", "HelicoptrCash"),
             "jet": ("AirFighter", "AirFighterCash"), "tank": ("Tank", "TankCash"),
             "shark": ("BoatShark", "BoatSharkCash"), "green": ("BoatGreen", None), "ship": ("Ship", "ShipCash")}
    flag, cash_field = flags[kind]
    f[flag] = True
    if cash_field:
        f[cash_field] = cash
    return comp("DamageManager", **f)


def launcher(id, pos, missile, fire_rate, spread, outlets=None, rot=None, muzzle=True, sound="enemy_gun", extra=None, note=None):
    f = {"Missile": tmpl(missile), "FireRate": fire_rate, "Spread": spread, "InfinityAmmo": True,
         "Ammo": 1, "AmmoMax": 0, "AmmoKeper": 0, "shake": 0, "MaxAimRange": 400, "SoundGun": [sound]}
    if muzzle:
        f["Muzzle"] = tmpl("FxMuzzleFlash")
        f["MuzzleLifeTime"] = 0.1
    if outlets:
        f["MissileOuter"] = [ref(o) for o in outlets]
    comps = [comp("WeaponLauncher", **f)] + (extra or [])
    return obj(id, pos=pos, rot=rot, comps=comps, note=note)


def player_look():
    return comp("AILook", TargetTag="Player")


# ---------------------------------------------------------------- munitions and effects

def munitions():
    trail = particles("smokeTrail", pos=(0, 0, -1.4), note="dirty grey exhaust trail, left to thin out when the missile goes off",
                      PlayOnStart=True, Looping=True, Duration=1, EmissionRate=60, StartLifetime=1.6, StartSpeed=0.3,
                      StartSize=0.9, StartColor="#c8c0b8c0", EndColor="#80787000", GravityModifier=-0.02,
                      Shape="Sphere", ShapeRadius=0.08, MaxParticles=110)
    body = [
        mesh("body", "Cylinder", "#7a1c1c", rot=(90, 0, 0), scale=(0.5, 2.2, 0.5)),
        mesh("band", "Cylinder", "#e8c020", pos=(0, 0, 0.5), rot=(90, 0, 0), scale=(0.52, 0.25, 0.52)),
        mesh("nose", "Cone", "#2a2a2a", pos=(0, 0, 1.35), rot=(90, 0, 0), scale=(0.5, 0.5, 0.5)),
        mesh("finH", "Box", "#3a1010", pos=(0, 0, -0.9), scale=(1.1, 0.05, 0.35)),
        mesh("finV", "Box", "#3a1010", pos=(0, 0, -0.9), scale=(0.05, 1.1, 0.35)),
        mesh("exhaust", "Sphere", "#ffb040", pos=(0, 0, -1.2), scale=0.45, unlit=True),
    ]

    def warhead(damage, radius):
        return comp("Damage", Damage=damage, Explosive=True, ExplosionRadius=radius, ExplosionForce=400,
                    Effect=tmpl("FxExplosion"), LifeTimeEffect=3, DestroyAfterObject=ref("smokeTrail"),
                    DestryAfterDuration=3, GroundEffect=tmpl("FxGroundHit"), WatterEffect=tmpl("FxWaterSplash"),
                    BarrerEffect=tmpl("FxBarrierHit"), LifeTimeGroundEffect=2, LifeTimeWatterEffect=2,
                    LifeTimeBarrerEffect=2)

    template("EnemyMissile", obj("missile", name="EnemyMissile", tag="Enemy", comps=[
        comp("CapsuleCollider", Radius=0.7, Height=3.2, Direction="Z"),
        comp("Rigidbody", Mass=1, UseGravity=False),
        comp("MoverMissile", Damping=1.6, Speed=1400, SpeedMax=2200, SpeedMult=250, Noise=[1.5, 1.5, 1.5],
             LifeTime=9, Seeker=True, DistanceLock=600, DurationLock=10, TargetLockDirection=0.2),
        warhead(60, 5),
        comp("MissileDamage", HP=30, score=20, HitSound=["hit_metal"], Effect=tmpl("FxMissileWreck"), OnFireParticle=ref("fire")),
    ], children=body + [trail, fire_particles("fire", (0, 0, -0.3), 0.2, 0.6)],
        note="Incoming homing missile: dark red with a yellow band and a bright exhaust; it hunts the rig and can be shot down."))

    rocket_body = [
        mesh("body", "Cylinder", "#4a4e3a", rot=(90, 0, 0), scale=(0.35, 1.8, 0.35)),
        mesh("nose", "Cone", "#c0392b", pos=(0, 0, 1.05), rot=(90, 0, 0), scale=(0.35, 0.35, 0.35)),
        mesh("finH", "Box", "#2a2c22", pos=(0, 0, -0.7), scale=(0.8, 0.04, 0.25)),
        mesh("exhaust", "Sphere", "#ffc860", pos=(0, 0, -1.0), scale=0.35, unlit=True),
    ]
    rocket_trail = dict(trail)
    rocket_trail = particles("smokeTrail", pos=(0, 0, -1.1), note="thin grey trail",
                             PlayOnStart=True, Looping=True, Duration=1, EmissionRate=45, StartLifetime=1.0, StartSpeed=0.2,
                             StartSize=0.6, StartColor="#d0d0c8b0", EndColor="#90909000", GravityModifier=-0.02,
                             Shape="Sphere", ShapeRadius=0.05, MaxParticles=50)
    template("EnemyRocket", obj("rocket", name="EnemyRocket", tag="Enemy", comps=[
        comp("CapsuleCollider", Radius=0.55, Height=2.6, Direction="Z"),
        comp("Rigidbody", Mass=1, UseGravity=False),
        comp("MoverMissile", Damping=0, Speed=2600, SpeedMax=3400, SpeedMult=600, Noise=[0.6, 0.6, 0.6], LifeTime=6),
        warhead(40, 4),
        comp("MissileDamage", HP=20, score=10, HitSound=["hit_metal"], Effect=tmpl("FxMissileWreck")),
    ], children=rocket_body + [rocket_trail],
        note="Unguided enemy rocket: olive with a red tip; flies straight and fast, and a lucky burst brings it down."))


def fx_vehicle_death():
    debris = []
    for k, (dx, dy, dz) in enumerate([(1.2, 0.8, 0.6), (-1.0, 1.0, -0.8), (0.4, 1.2, -1.2), (-0.6, 0.6, 1.1), (0.9, 0.5, -0.3)]):
        debris.append(obj(f"debris{k}", tag="Particle", pos=(dx, dy, dz), rot=(17 * k, 40 * k, 9 * k),
                          scale=(0.9 - 0.1 * k, 0.35, 0.6 + 0.1 * k), comps=[
                              comp("MeshRenderer", Mesh="Box", Color="#2b2621"),
                              comp("BoxCollider"),
                              comp("Rigidbody", Mass=3, Drag=0.1),
                              comp("DeadTime", LifeTime=3.5)]))
    template("FxVehicleDeath", obj("fx", name="FxVehicleDeath", comps=[
        comp("Explosion", Force=900, Radius=8, Sounds=["explosion"]),
        comp("DeadTime", LifeTime=6),
    ], children=[
        mesh("flash", "Sphere", "#ff8c1ad9", scale=7, unlit=True, extra=[comp("DeadTime", LifeTime=0.3)]),
        mesh("core", "Sphere", "#fff1b3", scale=3.5, unlit=True, extra=[comp("DeadTime", LifeTime=0.12)]),
        particles("fireball", note="big orange fireball", PlayOnStart=True, Looping=False, Duration=0.2, EmissionRate=0,
                  Bursts=[{"Time": 0.0, "Count": 50}], StartLifetime=1.0, StartSpeed=9, StartSize=2.6,
                  StartColor="#ffa030ff", EndColor="#5a1e0000", Shape="Sphere", ShapeRadius=1.4, MaxParticles=50),
        particles("smoke", note="thick black smoke column that hangs a while", PlayOnStart=True, Looping=True, Duration=3.5,
                  EmissionRate=14, Bursts=[{"Time": 0.0, "Count": 16}], StartLifetime=3.2, StartSpeed=1.6, StartSize=3.4,
                  StartColor="#2c2824d0", EndColor="#5a565000", GravityModifier=-0.08, Shape="Sphere", ShapeRadius=1.5,
                  MaxParticles=70),
        particles("burn", note="flames licking the burnt-out spot", PlayOnStart=True, Looping=True, Duration=4,
                  EmissionRate=18, StartLifetime=0.8, StartSpeed=1.2, StartSize=1.4, StartColor="#ff7020ff",
                  EndColor="#80200000", GravityModifier=-0.2, Shape="Sphere", ShapeRadius=1.0, MaxParticles=20),
    ] + debris, note="A destroyed vehicle: a large flash, a fireball, flying wreckage and a column of black smoke over flames."))


def fx_ship_death():
    template("FxShipDeath", obj("fx", name="FxShipDeath", comps=[
        comp("Explosion", Force=1200, Radius=12, Sounds=["explosion"]),
        comp("DeadTime", LifeTime=8),
    ], children=[
        mesh("flash", "Sphere", "#ff8c1ad9", scale=12, unlit=True, extra=[comp("DeadTime", LifeTime=0.35)]),
        particles("fireball", PlayOnStart=True, Looping=False, Duration=0.2, EmissionRate=0,
                  Bursts=[{"Time": 0.0, "Count": 70}], StartLifetime=1.2, StartSpeed=11, StartSize=3.2,
                  StartColor="#ffa030ff", EndColor="#5a1e0000", Shape="Sphere", ShapeRadius=2.5, MaxParticles=70),
        particles("spray", note="a tower of white water", PlayOnStart=True, Looping=False, Duration=0.2, EmissionRate=0,
                  Bursts=[{"Time": 0.0, "Count": 60}], StartLifetime=2.0, StartSpeed=14, StartSize=1.6,
                  StartColor="#f0faffff", EndColor="#a0d0ff00", GravityModifier=1, Shape="Sphere", ShapeRadius=2,
                  MaxParticles=60),
        particles("smoke", PlayOnStart=True, Looping=True, Duration=6, EmissionRate=12, StartLifetime=4,
                  StartSpeed=1.4, StartSize=4.5, StartColor="#2c2824d0", EndColor="#5a565000", GravityModifier=-0.06,
                  Shape="Sphere", ShapeRadius=2.5, MaxParticles=60),
        obj("hulk", pos=(0, 0, 0), comps=[comp("ClipPlayer", DefaultClip="ShipSink")], children=[
            mesh("hull", "Box", "#2a2e33", pos=(0, 0.4, 0), scale=(4.2, 2.0, 14)),
            mesh("deck", "Box", "#1f2226", pos=(0, 2.0, -2), scale=(3, 2.2, 4)),
        ]),
    ], note="A ship going down: a huge flash, a tower of spray and a burnt hull that lists and sinks under its smoke."))
    write_json("animations/ShipSink.json", {
        "Name": "ShipSink", "Length": 7, "Loop": False,
        "Curves": [{"Position": [{"Time": 0, "Value": [0, 0, 0]}, {"Time": 1.5, "Value": [0, -0.6, 0]}, {"Time": 7, "Value": [0, -5, 0]}],
                    "Rotation": [{"Time": 0, "Value": [0, 0, 0]}, {"Time": 3, "Value": [-6, 0, 10]}, {"Time": 7, "Value": [-14, 0, 22]}]}]})


# ---------------------------------------------------------------- helicopter

def helicopter(name, path, body_color, note):
    dark = "#2a2f26"
    kids = [
        mesh("body", "Capsule", body_color, pos=(0, 0, 0.4), rot=(90, 0, 0), scale=(2.6, 6.4, 2.6)),
        mesh("cockpit", "Sphere", "#1c2a36", pos=(0, 0.35, 2.9), scale=(2.1, 1.7, 2.4)),
        mesh("tailBoom", "Cylinder", body_color, pos=(0, 0.45, -4.6), rot=(90, 0, 0), scale=(0.7, 5.0, 0.7)),
        mesh("tailFin", "Box", body_color, pos=(0, 1.2, -6.9), scale=(0.2, 1.9, 1.2)),
        mesh("tailPlane", "Box", body_color, pos=(0, 0.5, -6.3), scale=(2.2, 0.12, 0.7)),
        obj("tailRotor", pos=(0.35, 1.2, -7.0), comps=[comp("ClipPlayer", DefaultClip="TailRotorSpin")], children=[
            mesh("tailBladeA", "Box", dark, scale=(0.08, 2.0, 0.25)),
            mesh("tailBladeB", "Box", dark, scale=(0.08, 0.25, 2.0)),
        ]),
        mesh("mast", "Cylinder", dark, pos=(0, 1.55, 0.6), scale=(0.35, 0.8, 0.35)),
        obj("rotor", pos=(0, 2.0, 0.6), comps=[comp("ClipPlayer", DefaultClip="RotorSpin")], children=[
            mesh("bladeA", "Box", dark, scale=(11, 0.08, 0.5)),
            mesh("bladeB", "Box", dark, scale=(0.5, 0.08, 11)),
            mesh("hub", "Sphere", dark, scale=0.6),
        ]),
        mesh("skidL", "Box", dark, pos=(-1.15, -1.7, 0.5), scale=(0.16, 0.16, 5.2)),
        mesh("skidR", "Box", dark, pos=(1.15, -1.7, 0.5), scale=(0.16, 0.16, 5.2)),
        mesh("strutLF", "Box", dark, pos=(-1.0, -1.3, 1.6), scale=(0.12, 0.8, 0.12)),
        mesh("strutRF", "Box", dark, pos=(1.0, -1.3, 1.6), scale=(0.12, 0.8, 0.12)),
        mesh("strutLB", "Box", dark, pos=(-1.0, -1.3, -0.6), scale=(0.12, 0.8, 0.12)),
        mesh("strutRB", "Box", dark, pos=(1.0, -1.3, -0.6), scale=(0.12, 0.8, 0.12)),
        mesh("wingL", "Box", body_color, pos=(-1.9, -0.25, 0.8), scale=(1.7, 0.15, 0.9)),
        mesh("wingR", "Box", body_color, pos=(1.9, -0.25, 0.8), scale=(1.7, 0.15, 0.9)),
        mesh("podL", "Cylinder", dark, pos=(-2.7, -0.45, 0.8), rot=(90, 0, 0), scale=(0.5, 1.8, 0.5)),
        mesh("podR", "Cylinder", dark, pos=(2.7, -0.45, 0.8), rot=(90, 0, 0), scale=(0.5, 1.8, 0.5)),
        mesh("chinGun", "Cylinder", dark, pos=(0, -1.0, 3.4), rot=(90, 0, 0), scale=(0.18, 1.2, 0.18)),
    ]
    kids = [obj("airframe", children=kids, note="what leans into a turn")] + [
        obj("podL.out", pos=(-2.7, -0.45, 1.9)),
        obj("podR.out", pos=(2.7, -0.45, 1.9)),
        launcher("gun", (0, -1.0, 4.1), "BulletTracer", 0.18, 2.5, note="chin machine gun (weapon 0)"),
        launcher("rockets", (0, -0.45, 1.9), "EnemyRocket", 1.4, 1.5, outlets=["podL.out", "podR.out"], sound="missile_launch",
                 note="rocket pods (weapon 1)"),
        launcher("missiles", (0, -0.45, 1.9), "EnemyMissile", 3.0, 0.5, outlets=["podL.out", "podR.out"], sound="missile_launch",
                 note="homing missiles (weapon 2)"),
        fire_particles("fire", (0, 1.0, -1.2), 0.6, 1.4),
    ]
    enemy(name, obj("heli", name=name, tag="Enemy", comps=[
        comp("BoxCollider", Size=[3.4, 3.6, 10.5], Center=[0, 0, -1.2]),
        damage_manager(160, 150, "heli", 30, effect="HelicopterWreck"),
        comp("WeaponController", TargetTag=["Player"]),
        comp("HelicopterMovment", wayName=path, speed=0, anim=ref("heli")),
        lean_animator("HeliBankRight", "HeliBankLeft", "HeliCircle"),
        comp("HeliAiShooting"),
        comp("ClipPlayer", DefaultClip="HeliGunnery"),
    ], children=kids, note=note))


def helicopter_wreck():
    dark = "#1d1d1b"
    template("HelicopterWreck", obj("wreck", name="HelicopterWreck", tag="Enemy", comps=[
        comp("BoxCollider", Size=[3.0, 3.0, 9.0], Center=[0, 0, -1.0]),
        comp("Rigidbody", Mass=800, Drag=0.3, AngularDrag=0.5),
        comp("helicopterDie", HP=40, HitSound=["hit_metal"], Effect=tmpl("FxVehicleDeath"), OnFireParticle=ref("fire")),
        comp("EnemyDead"),
    ], children=[
        mesh("body", "Capsule", "#2e2c28", pos=(0, 0, 0.4), rot=(90, 0, 0), scale=(2.6, 6.4, 2.6)),
        mesh("tailBoom", "Cylinder", "#2e2c28", pos=(0, 0.9, -4.4), rot=(75, 0, 12), scale=(0.7, 4.6, 0.7)),
        mesh("bentBlade", "Box", dark, pos=(0.8, 2.0, 0.6), rot=(12, 30, 8), scale=(6, 0.08, 0.5)),
        mesh("stubBlade", "Box", dark, pos=(-0.5, 1.9, 0.2), rot=(-8, -50, 0), scale=(3, 0.08, 0.5)),
        particles("smoke", pos=(0, 1.2, 0), note="black smoke pouring out as it falls", PlayOnStart=True, Looping=True,
                  Duration=1, EmissionRate=30, StartLifetime=2.2, StartSpeed=1.0, StartSize=2.2, StartColor="#1e1a16d0",
                  EndColor="#48443e00", GravityModifier=-0.06, Shape="Sphere", ShapeRadius=0.8, MaxParticles=80),
        particles("flames", pos=(0, 0.6, 1.0), note="flames from the engine bay", PlayOnStart=True, Looping=True,
                  Duration=1, EmissionRate=25, StartLifetime=0.5, StartSpeed=1.0, StartSize=1.1, StartColor="#ff8020ff",
                  EndColor="#ff200000", Shape="Sphere", ShapeRadius=0.6, MaxParticles=20),
        fire_particles("fire", (0, 0.8, -1.5), 0.8, 1.6),
    ], note="A shot-down helicopter falling in flames, its rotor broken; it blows up on the ground a few seconds later or when shot again."))


# ---------------------------------------------------------------- tank

def tank(name, path, color, note):
    dark = "#262622"
    hull2 = "#4a5830" if color == "#5b6b3a" else "#5d5a48"
    kids = [
        mesh("hull", "Box", color, pos=(0, 1.05, 0), scale=(3.6, 1.2, 6.4)),
        mesh("glacis", "Box", color, pos=(0, 1.05, 3.4), rot=(35, 0, 0), scale=(3.6, 0.5, 1.2)),
        mesh("trackL", "Box", dark, pos=(-2.1, 0.6, 0), scale=(0.9, 1.1, 6.9)),
        mesh("trackR", "Box", dark, pos=(2.1, 0.6, 0), scale=(0.9, 1.1, 6.9)),
        mesh("fenderL", "Box", hull2, pos=(-2.1, 1.2, 0), scale=(1.0, 0.12, 7.0)),
        mesh("fenderR", "Box", hull2, pos=(2.1, 1.2, 0), scale=(1.0, 0.12, 7.0)),
    ]
    for k, z in enumerate([-2.4, -1.2, 0.0, 1.2, 2.4]):
        for side, x in (("L", -2.62), ("R", 2.62)):
            kids.append(mesh(f"wheel{side}{k}", "Cylinder", "#3a3a34", pos=(x, 0.55, z), rot=(0, 0, 90), scale=(0.85, 0.12, 0.85)))
    kids += [
        mesh("turret", "Box", color, pos=(0, 2.05, -0.4), scale=(2.7, 0.95, 3.1)),
        mesh("mantlet", "Box", hull2, pos=(0, 2.05, 1.3), scale=(1.2, 0.8, 0.5)),
        mesh("barrel", "Cylinder", hull2, pos=(0, 2.1, 3.4), rot=(90, 0, 0), scale=(0.32, 4.2, 0.32)),
        mesh("muzzleBrake", "Cylinder", dark, pos=(0, 2.1, 5.5), rot=(90, 0, 0), scale=(0.48, 0.5, 0.48)),
        mesh("cupola", "Cylinder", hull2, pos=(0.7, 2.7, -0.9), scale=(0.8, 0.4, 0.8)),
        mesh("mg", "Cylinder", dark, pos=(0.7, 3.0, -0.3), rot=(90, 0, 0), scale=(0.1, 1.1, 0.1)),
        mesh("antenna", "Cylinder", dark, pos=(-0.9, 3.3, -1.6), scale=(0.04, 2.2, 0.04)),
    ]
    kids = [obj("hullPivot", children=kids, note="what sways into a turn")] + [
        launcher("mgGun", (0.7, 3.0, 0.3), "BulletTracer", 0.14, 2.0, note="cupola machine gun (weapon 0)"),
        launcher("cannon", (0, 2.1, 5.9), "BulletExplosive", 1.6, 1.2, sound="enemy_cannon", note="main gun (weapon 1)"),
        fire_particles("fire", (0, 2.6, -1.2), 0.7, 1.5),
        tank_bar(),
    ]
    enemy(name, obj("tank", name=name, tag="Enemy", comps=[
        comp("BoxCollider", Size=[4.4, 3.0, 7.2], Center=[0, 1.5, 0]),
        tank_damage(220),
        comp("EnemyDead"),
        comp("WeaponController", TargetTag=["Player"]),
        comp("TankMovment", wayName=path, speed=0, gun1direct=1, gun2loop=0, anim=ref("tank")),
        lean_animator("TankSwayRight", "TankSwayLeft", "TankCircle"),
        comp("EnemyAI", rengWeapone1=95, rengWeapone2=85),
    ], children=kids, note=note))


# ---------------------------------------------------------------- armoured car

def armored_car(name, approach, patrol, color, note):
    dark = "#1e1e1c"
    kids = [
        mesh("hull", "Box", color, pos=(0, 1.2, 0), scale=(2.6, 1.3, 5.2)),
        mesh("nose", "Box", color, pos=(0, 1.0, 2.75), rot=(28, 0, 0), scale=(2.6, 0.8, 1.1)),
        mesh("cabin", "Box", color, pos=(0, 2.15, -0.5), scale=(2.2, 0.8, 2.4)),
        mesh("visor", "Box", "#1c2a36", pos=(0, 2.2, 0.72), scale=(1.8, 0.35, 0.08)),
    ]
    for k, z in enumerate([-1.7, 0.0, 1.7]):
        for side, x in (("L", -1.4), ("R", 1.4)):
            kids.append(mesh(f"wheel{side}{k}", "Cylinder", dark, pos=(x, 0.55, z), rot=(0, 0, 90), scale=(1.1, 0.45, 1.1)))
    kids += [
        obj("turret", pos=(0, 2.75, -0.3), comps=[player_look()], children=[
            mesh("ring", "Cylinder", color, scale=(1.3, 0.5, 1.3)),
            mesh("gunBarrel", "Cylinder", dark, pos=(0, 0.05, 1.0), rot=(90, 0, 0), scale=(0.18, 1.8, 0.18)),
            launcher("gun", (0, 0.05, 2.0), "BulletTracer", 0.22, 2.5, note="turret machine gun (weapon 0)"),
        ]),
        particles("dust", pos=(0, 0.3, -2.9), note="brown dust behind the wheels while it drives", PlayOnStart=True,
                  Looping=True, Duration=1, EmissionRate=22, StartLifetime=1.6, StartSpeed=1.4, StartSize=1.8,
                  StartColor="#9a8460b0", EndColor="#b8a88000", GravityModifier=-0.02, Shape="Sphere",
                  ShapeRadius=0.9, MaxParticles=45),
        fire_particles("fire", (0, 2.2, -1.0), 0.6, 1.2),
    ]
    enemy(name, obj("car", name=name, tag="Enemy", comps=[
        comp("BoxCollider", Size=[3.0, 2.8, 5.8], Center=[0, 1.4, 0]),
        damage_manager(80, 80, "car", 20),
        comp("WeaponController", TargetTag=["Player"]),
        comp("AIShooting", moveSand=ref("dust")),
        drive_animator(approach, patrol, trigger="move"),
        comp("carMovment"),
    ], children=kids, note=note))


def drive_animator(approach, patrol, trigger=None):
    states = [{"Name": "approach", "Clip": approach}, {"Name": "patrol", "Clip": patrol, "Loop": True}]
    transitions = [{"From": "approach", "To": "patrol", "HasExitTime": True, "ExitTime": 1}]
    params = []
    default = "approach"
    if trigger:
        states.insert(0, {"Name": "parked"})
        transitions.insert(0, {"From": "parked", "To": "approach", "Conditions": [{"Parameter": trigger, "Mode": "If"}]})
        params.append({"Name": trigger, "Kind": "Trigger"})
        default = "parked"
    return comp("Animator", Parameters=params, States=states, Transitions=transitions, DefaultState=default)


# ---------------------------------------------------------------- fighters

def fighter(name, path, color, note, gunner):
    dark = "#2b3038"
    kids = [
        mesh("fuselage", "Cylinder", color, rot=(90, 0, 0), scale=(1.4, 9.5, 1.4)),
        mesh("nose", "Cone", color, pos=(0, 0, 6.0), rot=(90, 0, 0), scale=(1.4, 2.6, 1.4)),
        mesh("canopy", "Sphere", "#233648", pos=(0, 0.65, 2.6), scale=(0.95, 0.85, 2.4)),
        mesh("wingL", "Box", color, pos=(-2.9, -0.1, -0.8), rot=(0, -22, 0), scale=(5.0, 0.18, 2.6)),
        mesh("wingR", "Box", color, pos=(2.9, -0.1, -0.8), rot=(0, 22, 0), scale=(5.0, 0.18, 2.6)),
        mesh("stabL", "Box", color, pos=(-1.6, 0.05, -4.1), rot=(0, -18, 0), scale=(2.2, 0.14, 1.2)),
        mesh("stabR", "Box", color, pos=(1.6, 0.05, -4.1), rot=(0, 18, 0), scale=(2.2, 0.14, 1.2)),
        mesh("fin", "Box", color, pos=(0, 1.35, -3.9), rot=(-20, 0, 0), scale=(0.18, 2.4, 1.7)),
        mesh("intakeL", "Box", dark, pos=(-0.9, -0.2, 1.2), scale=(0.5, 0.7, 2.0)),
        mesh("intakeR", "Box", dark, pos=(0.9, -0.2, 1.2), scale=(0.5, 0.7, 2.0)),
        mesh("afterburner", "Sphere", "#ffb050", pos=(0, 0, -4.9), scale=(1.1, 1.1, 0.5), unlit=True),
        mesh("missileL", "Cylinder", "#d8d8d0", pos=(-3.6, -0.4, -0.4), rot=(90, 0, 0), scale=(0.25, 2.2, 0.25)),
        mesh("missileR", "Cylinder", "#d8d8d0", pos=(3.6, -0.4, -0.4), rot=(90, 0, 0), scale=(0.25, 2.2, 0.25)),
        obj("railL", pos=(-3.6, -0.5, 1.0)),
        obj("railR", pos=(3.6, -0.5, 1.0)),
        launcher("cannon", (0, -0.5, 6.5), "BulletTracer", 0.1, 2.0, extra=[player_look()],
                 note="nose cannon (weapon 0), kept on the rig while it passes"),
        launcher("missiles", (0, -0.5, 1.0), "EnemyRocket", 0.8, 1.0, outlets=["railL", "railR"], sound="missile_launch",
                 extra=[player_look()], note="wing rockets (weapon 1)"),
        particles("exhaust", pos=(0, 0, -5.3), note="heat haze and a faint smoke line behind the engine",
                  PlayOnStart=True, Looping=True, Duration=1, EmissionRate=30, StartLifetime=0.6, StartSpeed=0.5,
                  StartSize=1.0, StartColor="#fff0c080", EndColor="#80808000", Shape="Sphere", ShapeRadius=0.2,
                  MaxParticles=25),
        fire_particles("fire", (0, 0.6, -2.0), 0.5, 1.2),
    ]
    comps = [
        comp("BoxCollider", Size=[10.5, 2.6, 12.5], Center=[0, 0, 0]),
        damage_manager(110 if gunner == "clip" else 170, 120 if gunner == "clip" else 180, "jet", 35 if gunner == "clip" else 50),
        comp("WeaponController", TargetTag=["Player"]),
        comp("FighterMovment", wayName=path, speed=0),
    ]
    if gunner == "clip":
        comps += [comp("AirAiShooting"), comp("ClipPlayer", DefaultClip="JetGunnery")]
    else:
        comps += [comp("AIController", TargetTag="Player", TimeToLock=1.0, AttackDirection=0.55, DistanceAttack=230,
                       AttackRate=25)]
    enemy(name, obj("jet", name=name, tag="Enemy", comps=comps, children=kids, note=note))


# ---------------------------------------------------------------- boats

def bob(id, kids, clip="BoatBob"):
    return obj(id, comps=[comp("ClipPlayer", DefaultClip=clip)], children=kids)


def wake(pos, width):
    return particles("wake", pos=pos, note="white wake churned up behind the stern while the boat runs",
                     PlayOnStart=True, Looping=True, Duration=1, EmissionRate=34, StartLifetime=2.6, StartSpeed=1.2,
                     StartSize=1.6, StartColor="#f4fbffd0", EndColor="#c8e4ff00", GravityModifier=0.02,
                     Shape="Sphere", ShapeRadius=width, MaxParticles=100)


def shark_boat(name, approach, patrol, note):
    hull = "#39434d"
    kids = [
        mesh("hull", "Box", hull, pos=(0, 0.35, -0.4), scale=(2.8, 1.0, 6.2)),
        mesh("bow", "Box", hull, pos=(0, 0.35, 2.7), rot=(0, 45, 0), scale=(1.98, 1.0, 1.98)),
        mesh("mouth", "Box", "#b22222", pos=(0, 0.05, 2.2), scale=(2.86, 0.28, 1.9)),
        mesh("teeth", "Box", "#f2f2f2", pos=(0, 0.22, 2.2), scale=(2.88, 0.07, 1.7)),
        mesh("eyeL", "Sphere", "#f2f2f2", pos=(-1.42, 0.62, 2.2), scale=0.32),
        mesh("eyeR", "Sphere", "#f2f2f2", pos=(1.42, 0.62, 2.2), scale=0.32),
        mesh("cockpit", "Box", "#4d5862", pos=(0, 1.3, -0.9), scale=(1.8, 0.9, 1.8)),
        mesh("windshield", "Box", "#1c2a36", pos=(0, 1.45, 0.02), rot=(-20, 0, 0), scale=(1.7, 0.6, 0.08)),
        mesh("engineL", "Box", "#1e1e1e", pos=(-0.7, 0.6, -3.8), scale=(0.5, 1.3, 0.6)),
        mesh("engineR", "Box", "#1e1e1e", pos=(0.7, 0.6, -3.8), scale=(0.5, 1.3, 0.6)),
        mesh("finDorsal", "Box", hull, pos=(0, 1.6, -2.3), rot=(-35, 0, 0), scale=(0.15, 1.3, 1.2)),
    ]
    mount = obj("mount", pos=(0, 1.35, 1.3), comps=[player_look()], children=[
        mesh("base", "Cylinder", "#2a2f34", scale=(0.9, 0.4, 0.9)),
        mesh("gunBarrel", "Cylinder", "#1a1a1a", pos=(-0.25, 0.2, 0.9), rot=(90, 0, 0), scale=(0.14, 1.6, 0.14)),
        mesh("pod", "Box", "#4a4e3a", pos=(0.35, 0.25, 0.5), scale=(0.5, 0.5, 1.2)),
        launcher("gun", (-0.25, 0.2, 1.8), "BulletTracer", 0.2, 2.5, note="machine gun (weapon 0)"),
        launcher("rockets", (0.35, 0.25, 1.3), "EnemyRocket", 1.6, 1.5, sound="missile_launch", note="rocket pod (weapon 1)"),
    ])
    enemy(name, obj("boat", name=name, tag="Enemy", comps=[
        comp("BoxCollider", Size=[3.2, 2.4, 8.4], Center=[0, 0.8, 0]),
        damage_manager(100, 100, "shark", 25, effect="FxVehicleDeath"),
        comp("WeaponController", TargetTag=["Player"]),
        comp("Boat_AIShoot", moveSea=ref("wake")),
        drive_animator(approach, patrol),
    ], children=[bob("rocking", kids + [mount]), wake((0, 0.1, -4.4), 1.0), fire_particles("fire", (0, 1.5, -1.0), 0.6, 1.2)],
        note=note))


def green_boat(name, approach, patrol, note):
    hull = "#3f6b3a"
    kids = [
        mesh("hull", "Box", hull, pos=(0, 0.45, -0.5), scale=(3.4, 1.3, 8.0)),
        mesh("bow", "Box", hull, pos=(0, 0.45, 3.5), rot=(0, 45, 0), scale=(2.4, 1.3, 2.4)),
        mesh("stripe", "Box", "#d8d8c8", pos=(0, 0.75, -0.5), scale=(3.45, 0.18, 8.0)),
        mesh("cabin", "Box", "#e6e6da", pos=(0, 1.75, -1.0), scale=(2.6, 1.4, 3.0)),
        mesh("windows", "Box", "#1c2a36", pos=(0, 2.0, 0.52), scale=(2.3, 0.5, 0.08)),
        mesh("mast", "Cylinder", "#2a2a2a", pos=(0, 3.4, -1.4), scale=(0.12, 2.4, 0.12)),
        mesh("flag", "Box", "#2e7d32", pos=(0.45, 4.3, -1.4), scale=(0.8, 0.5, 0.04)),
    ]
    front = obj("frontMount", pos=(0, 1.4, 2.4), comps=[player_look()], children=[
        mesh("frontBase", "Cylinder", "#2d4a29", scale=(1.0, 0.45, 1.0)),
        mesh("gunBarrelL", "Cylinder", "#1a1a1a", pos=(-0.2, 0.2, 0.9), rot=(90, 0, 0), scale=(0.13, 1.5, 0.13)),
        mesh("gunBarrelR", "Cylinder", "#1a1a1a", pos=(0.2, 0.2, 0.9), rot=(90, 0, 0), scale=(0.13, 1.5, 0.13)),
        obj("muzzleL", pos=(-0.2, 0.2, 1.7)),
        obj("muzzleR", pos=(0.2, 0.2, 1.7)),
        launcher("twinGun", (0, 0.2, 1.7), "BulletTracer", 0.16, 2.2, outlets=["muzzleL", "muzzleR"], note="twin machine gun (weapon 0)"),
    ])
    rear = obj("rearMount", pos=(0, 1.3, -3.3), comps=[player_look()], children=[
        mesh("rearBase", "Cylinder", "#2d4a29", scale=(1.2, 0.5, 1.2)),
        mesh("shield", "Box", "#2d4a29", pos=(0, 0.45, 0.4), scale=(1.2, 0.7, 0.15)),
        mesh("cannonBarrel", "Cylinder", "#1a1a1a", pos=(0, 0.3, 1.0), rot=(90, 0, 0), scale=(0.24, 1.9, 0.24)),
        launcher("cannon", (0, 0.3, 2.0), "BulletExplosive", 1.2, 1.5, sound="enemy_cannon", note="deck cannon (weapon 1)"),
    ])
    enemy(name, obj("boat", name=name, tag="Enemy", comps=[
        comp("BoxCollider", Size=[3.8, 3.0, 10.8], Center=[0, 1.0, 0]),
        damage_manager(160, 130, "green", 0, effect="FxVehicleDeath"),
        comp("WeaponController", TargetTag=["Player"]),
        comp("Boat_AIShoot", moveSea=ref("wake")),
        drive_animator(approach, patrol),
    ], children=[bob("rocking", kids + [front, rear], clip="BoatBobSlow"), wake((0, 0.1, -5.0), 1.3),
                 fire_particles("fire", (0, 2.0, -1.5), 0.8, 1.4)], note=note))


def missile_ship(name, approach, patrol, note):
    hull = "#6c7680"
    deck = "#59626b"
    kids = [
        mesh("hull", "Box", hull, pos=(0, 0.6, -0.8), scale=(4.4, 2.2, 12.4)),
        mesh("bow", "Box", hull, pos=(0, 0.6, 5.4), rot=(0, 45, 0), scale=(3.1, 2.2, 3.1)),
        mesh("waterline", "Box", "#7a2a22", pos=(0, -0.3, -0.8), scale=(4.45, 0.4, 12.4)),
        mesh("deck", "Box", deck, pos=(0, 1.72, -0.8), scale=(4.2, 0.06, 12.2)),
        mesh("bridge", "Box", hull, pos=(0, 3.0, -2.4), scale=(3.0, 2.5, 4.0)),
        mesh("bridgeWindows", "Box", "#1c2a36", pos=(0, 3.7, -0.38), scale=(2.7, 0.5, 0.08)),
        mesh("funnel", "Box", "#4a5058", pos=(0, 4.4, -4.6), rot=(-10, 0, 0), scale=(1.4, 1.6, 1.8)),
        mesh("mast", "Cylinder", "#3a3f45", pos=(0, 5.6, -2.4), scale=(0.22, 3.2, 0.22)),
        obj("radar", pos=(0, 7.3, -2.4), comps=[comp("ClipPlayer", DefaultClip="RadarSpin")], children=[
            mesh("dish", "Box", "#d0d4d8", scale=(2.2, 0.5, 0.14)),
        ]),
        obj("ciws", pos=(0, 2.2, 3.4), comps=[player_look()], children=[
            mesh("ciwsBase", "Cylinder", "#d8dce0", scale=(1.0, 0.7, 1.0)),
            mesh("dome", "Sphere", "#e8eaec", pos=(0, 0.7, -0.1), scale=(0.9, 1.0, 0.9)),
            mesh("ciwsBarrel", "Cylinder", "#1a1a1a", pos=(0, 0.35, 0.9), rot=(90, 0, 0), scale=(0.2, 1.4, 0.2)),
            launcher("gun", (0, 0.35, 1.7), "BulletTracer", 0.12, 2.0, note="rapid-fire gun (weapon 0)"),
        ]),
        obj("deckGun", pos=(0, 2.1, -6.0), comps=[player_look()], children=[
            mesh("deckGunBase", "Box", "#4a5058", scale=(1.6, 0.9, 1.8)),
            mesh("deckGunBarrel", "Cylinder", "#1a1a1a", pos=(0, 0.2, 1.3), rot=(90, 0, 0), scale=(0.3, 2.0, 0.3)),
            launcher("cannon", (0, 0.2, 2.4), "BulletExplosive", 1.0, 1.2, sound="enemy_cannon", note="stern cannon (weapon 1)"),
        ]),
    ]
    tubes = []
    for k, (x, y) in enumerate([(-0.5, 0.3), (0.5, 0.3), (-0.5, 0.95), (0.5, 0.95)]):
        tubes.append(mesh(f"tube{k}", "Cylinder", "#49525b", pos=(x, y, 0.2), rot=(90, 0, 0), scale=(0.55, 2.8, 0.55)))
        tubes.append(mesh(f"cap{k}", "Cylinder", "#c0392b", pos=(x, y, 1.62), rot=(90, 0, 0), scale=(0.5, 0.06, 0.5)))
        tubes.append(obj(f"tube{k}.out", pos=(x, y, 1.9)))
    launchers = obj("launchers", pos=(0, 2.6, 1.0), rot=(-15, 0, 0),
                    comps=[comp("WeaponController", TargetTag=["Player"]),
                           comp("HEAILook", TargetTag=["Player"], Distance=420)],
                    children=[mesh("cradle", "Box", "#3a4048", pos=(0, -0.3, 0), scale=(2.0, 0.3, 2.6))] + tubes + [
                        launcher("missiles", (0, 0.6, 1.9), "EnemyMissile", 2.6, 0.5, outlets=[f"tube{k}.out" for k in range(4)],
                                 sound="missile_launch", note="homing missiles from the four tubes"),
                        launcher("salvo", (0, 0.6, 1.9), "EnemyRocket", 1.5, 2.5, outlets=[f"tube{k}.out" for k in range(4)],
                                 sound="missile_launch", note="unguided rockets from the same tubes"),
                    ], note="the launch box: turns toward the rig and fires while it points at it")
    enemy(name, obj("ship", name=name, tag="Enemy", comps=[
        comp("BoxCollider", Size=[4.8, 6.0, 16.0], Center=[0, 2.0, 0]),
        damage_manager(420, 300, "ship", 60, effect="FxShipDeath"),
        comp("WeaponController", TargetTag=["Player"]),
        comp("Boat_AIShoot", moveSea=ref("wake")),
        drive_animator(approach, patrol),
    ], children=[bob("rocking", kids + [launchers], clip="ShipRoll"), wake((0, 0.1, -7.2), 1.8),
                 fire_particles("fire", (0, 3.5, -2.0), 1.0, 2.0)], note=note))


# ---------------------------------------------------------------- clips

def clips():
    spin_clip("RotorSpin", 0.24, 1)
    spin_clip("TailRotorSpin", 0.15, 0)
    spin_clip("RadarSpin", 3.0, 1)
    lean_clip("HeliBankRight", "airframe", 2.4, 1.0, [0, 0, -14])
    lean_clip("HeliBankLeft", "airframe", 2.4, 1.0, [0, 0, 14])
    lean_clip("HeliCircle", "airframe", 6.0, 3.5, [0, 0, -10])
    lean_clip("TankSwayRight", "hullPivot", 1.6, 0.4, [0, 0, -3])
    lean_clip("TankSwayLeft", "hullPivot", 1.6, 0.4, [0, 0, 3])
    lean_clip("TankCircle", "hullPivot", 3.0, 1.0, [-2.5, 0, 0])
    events_clip("HeliGunnery", 6.0, [(0.8, "ActiveGun1"), (2.6, "DeActiveGun1"), (3.4, "ActiveGun2"), (4.6, "DeActiveGun2")])
    events_clip("JetGunnery", 4.0, [(0.6, "ActiveGun1"), (1.8, "DeActiveGun1"), (2.4, "ActiveGun2"), (3.0, "DeActiveGun2")])

    def rock(name, length, roll, pitch, heave):
        h = length / 2
        q = length / 4
        write_json(f"animations/{name}.json", {"Name": name, "Length": length, "Loop": True, "Curves": [{
            "Smooth": True,
            "Position": [{"Time": 0, "Value": [0, 0, 0]}, {"Time": q, "Value": [0, heave, 0]}, {"Time": h, "Value": [0, 0, 0]},
                         {"Time": h + q, "Value": [0, -heave, 0]}, {"Time": length, "Value": [0, 0, 0]}],
            "Rotation": [{"Time": 0, "Value": [0, 0, roll]}, {"Time": q, "Value": [pitch, 0, 0]}, {"Time": h, "Value": [0, 0, -roll]},
                         {"Time": h + q, "Value": [-pitch, 0, 0]}, {"Time": length, "Value": [0, 0, roll]}]}]})

    rock("BoatBob", 2.2, 4, 3, 0.12)
    rock("BoatBobSlow", 3.0, 3, 2, 0.1)
    rock("ShipRoll", 5.0, 2, 1, 0.08)


# Land routes (world x, z); speeds in units per second.
def car_routes():
    G, S = "ActiveGun1", "DeActiveGun1"
    P, Q = "PlayMoveSand", "StopMoveSand"
    # The land field is clear of hills only nearer than about 105 units, and the only open lanes
    # from the far side run at x = -92 and x = 70; the practice targets stand between 50 and 90.
    routes = {
        "Left": ([(0, 300, 0, 0, [P], []), (-60, 270, 16, 0, [], []), (-92, 200, 16, 0, [], []), (-92, 122, 15, 0, [], []),
                  (-70, 100, 13, 0, [], [])],
                 [(-70, 100, 0, 0, [], []), (-44, 72, 11, 3.0, [Q, G], [S, P]), (-58, 48, 11, 0, [], []),
                  (-34, 40, 10, 3.0, [Q, G], [S, P]), (-54, 66, 12, 0, [], []), (-70, 100, 12, 0, [], [])]),
        "Right": ([(0, 300, 0, 0, [P], []), (50, 280, 16, 0, [], []), (70, 200, 16, 0, [], []), (72, 122, 15, 0, [], []),
                   (58, 100, 13, 0, [], [])],
                  [(58, 100, 0, 0, [], []), (40, 74, 11, 3.0, [Q, G], [S, P]), (58, 50, 11, 0, [], []),
                   (32, 42, 10, 3.0, [Q, G], [S, P]), (50, 66, 12, 0, [], []), (58, 100, 12, 0, [], [])]),
        "Centre": ([(0, 300, 0, 0, [P], []), (-60, 270, 16, 0, [], []), (-92, 190, 16, 0, [], []), (-86, 112, 15, 0, [], []),
                    (-30, 100, 13, 0, [], [])],
                   [(-30, 100, 0, 0, [], []), (-10, 98, 11, 2.5, [Q, G], [S, P]), (8, 76, 11, 0, [], []),
                    (30, 80, 10, 2.5, [Q, G], [S, P]), (-30, 100, 12, 1.5, [G], [S])]),
    }
    for side, (approach, patrol) in routes.items():
        route_clip(f"CarApproach{side}", SPAWN, SPAWN_YAW, approach, False, turn_to=patrol[1][:2])
        route_clip(f"CarPatrol{side}", SPAWN, SPAWN_YAW, patrol, True)


def sea_routes():
    G1, S1, G2, S2 = "ActiveGun1", "DeActiveGun1", "ActiveGun2", "DeActiveGun2"
    P, Q = "PlayMoveSand", "StopMoveSand"
    shark = {
        "Left": ([(0, 300, 0, 0, [P], []), (-40, 220, 24, 0, [], []), (-60, 120, 22, 0, [], [])],
                 [(-60, 120, 0, 0, [], []), (-28, 80, 18, 0, [G1], []), (-50, 55, 18, 0, [S1], []),
                  (-16, 45, 16, 0, [G2], []), (-40, 92, 18, 0, [S2], []), (-60, 120, 18, 0, [], [])]),
        "Right": ([(0, 300, 0, 0, [P], []), (48, 226, 24, 0, [], []), (64, 126, 22, 0, [], [])],
                  [(64, 126, 0, 0, [], []), (30, 84, 18, 0, [G1], []), (54, 58, 18, 0, [S1], []),
                   (20, 48, 16, 0, [G2], []), (44, 96, 18, 0, [S2], []), (64, 126, 18, 0, [], [])]),
        "Centre": ([(0, 300, 0, 0, [P], []), (12, 215, 24, 0, [], []), (-14, 125, 22, 0, [], [])],
                   [(-14, 125, 0, 0, [], []), (18, 88, 18, 0, [G1], []), (-24, 66, 18, 0, [S1], []),
                    (10, 52, 16, 0, [G2], []), (-4, 100, 18, 0, [S2], []), (-14, 125, 18, 0, [], [])]),
    }
    for side, (approach, patrol) in shark.items():
        route_clip(f"SharkApproach{side}", SPAWN, SPAWN_YAW, approach, False, turn_to=patrol[1][:2])
        route_clip(f"SharkRun{side}", SPAWN, SPAWN_YAW, patrol, True)
    green = {
        "Left": ([(0, 300, 0, 0, [P], []), (-50, 230, 14, 0, [], []), (-70, 140, 13, 0, [], [])],
                 [(-70, 140, 0, 0, [], []), (-44, 104, 10, 3.0, [Q, G1], [S1, P]), (-68, 86, 10, 1.5, [G2], [S2]),
                  (-34, 76, 9, 3.0, [Q, G1, G2], [S1, S2, P]), (-58, 120, 10, 0, [], []), (-70, 140, 10, 0, [], [])]),
        "Right": ([(0, 300, 0, 0, [P], []), (52, 232, 14, 0, [], []), (74, 146, 13, 0, [], [])],
                  [(74, 146, 0, 0, [], []), (48, 108, 10, 3.0, [Q, G1], [S1, P]), (72, 90, 10, 1.5, [G2], [S2]),
                   (38, 80, 9, 3.0, [Q, G1, G2], [S1, S2, P]), (62, 124, 10, 0, [], []), (74, 146, 10, 0, [], [])]),
    }
    for side, (approach, patrol) in green.items():
        route_clip(f"GreenApproach{side}", SPAWN, SPAWN_YAW, approach, False, turn_to=patrol[1][:2])
        route_clip(f"GreenPatrol{side}", SPAWN, SPAWN_YAW, patrol, True)
    ship = {
        "Left": ([(0, 300, 0, 0, [P], []), (-60, 250, 9, 0, [], []), (-85, 180, 8, 0, [], [])],
                 [(-85, 180, 0, 0, [], []), (-36, 160, 6, 4.0, [Q, G1], [S1, P]), (18, 168, 6, 2.0, [G2], [S2]),
                  (-18, 196, 6, 4.0, [Q, G1, G2], [S1, S2, P]), (-85, 180, 6, 0, [], [])]),
        "Right": ([(0, 300, 0, 0, [P], []), (64, 254, 9, 0, [], []), (88, 186, 8, 0, [], [])],
                  [(88, 186, 0, 0, [], []), (40, 164, 6, 4.0, [Q, G1], [S1, P]), (-14, 172, 6, 2.0, [G2], [S2]),
                   (22, 200, 6, 4.0, [Q, G1, G2], [S1, S2, P]), (88, 186, 6, 0, [], [])]),
    }
    for side, (approach, patrol) in ship.items():
        route_clip(f"ShipApproach{side}", SPAWN, SPAWN_YAW, approach, False, turn_to=patrol[1][:2])
        route_clip(f"ShipPatrol{side}", SPAWN, SPAWN_YAW, patrol, True)


def all_templates():
    clips()
    car_routes()
    sea_routes()
    munitions()
    fx_vehicle_death()
    fx_ship_death()
    helicopter_wreck()
    olive, desert, navy = "#4b5a3a", "#7a6f48", "#4c5866"
    helicopter("HelicopterLeft", "heliLeft", olive, "Attack helicopter: olive fuselage, dark cockpit, spinning main and tail rotors, skids and rocket pods; comes in on the left.")
    helicopter("HelicopterRight", "heliRight", desert, "Attack helicopter in desert sand; comes in on the right.")
    helicopter("HelicopterCentre", "heliCentre", navy, "Attack helicopter in navy grey; comes in high down the middle.")
    tank("TankLeft", "tankLeft", "#5b6b3a", "Battle tank: olive hull on dark tracks with road wheels, a box turret with a long gun and a cupola machine gun; left flank.")
    tank("TankRight", "tankRight", "#6e6a4e", "Battle tank in dusty khaki; right flank.")
    tank("TankCentre", "tankCentre", "#5b6b3a", "Battle tank; comes straight up the middle.")
    armored_car("ArmoredCarLeft", "CarApproachLeft", "CarPatrolLeft", "#6b6a3c", "Six-wheeled armoured car in khaki with a small gun turret that follows the rig; throws dust; left flank.")
    armored_car("ArmoredCarRight", "CarApproachRight", "CarPatrolRight", "#7b6e4a", "Six-wheeled armoured car in sand; right flank.")
    armored_car("ArmoredCarCentre", "CarApproachCentre", "CarPatrolCentre", "#5e6440", "Six-wheeled armoured car in olive; zigzags up the middle.")
    fighter("FighterLeft", "jetLeft", "#7d8894", "Jet fighter: grey fuselage with a pointed nose, swept wings, tail fin and a glowing engine; strafes from the left and flies on past the rig.", "clip")
    fighter("FighterRight", "jetRight", "#8a9098", "Jet fighter; strafes from the right.", "clip")
    fighter("StrikeJetCentre", "jetCentre", "#5a6070", "Dark strike jet that fires whenever the rig is ahead of its nose; dives down the middle.", "aim")
    shark_boat("SharkBoatLeft", "SharkApproachLeft", "SharkRunLeft", "Fast attack boat with a red shark mouth and eyes on its bow, twin outboards and a gun and rocket mount; weaves in on the left.")
    shark_boat("SharkBoatRight", "SharkApproachRight", "SharkRunRight", "Shark-mouthed attack boat; weaves in on the right.")
    shark_boat("SharkBoatCentre", "SharkApproachCentre", "SharkRunCentre", "Shark-mouthed attack boat; weaves up the middle.")
    green_boat("GreenBoatLeft", "GreenApproachLeft", "GreenPatrolLeft", "Green patrol boat with a white stripe and cabin, a twin gun forward and a shielded cannon aft; stops to fire; left.")
    green_boat("GreenBoatRight", "GreenApproachRight", "GreenPatrolRight", "Green patrol boat; right.")
    missile_ship("MissileShipLeft", "ShipApproachLeft", "ShipPatrolLeft", "Grey missile ship with a red boot-topping, bridge, funnel and turning radar, a four-tube launch box that swings onto the rig, and two gun mounts; stands off on the left.")
    missile_ship("MissileShipRight", "ShipApproachRight", "ShipPatrolRight", "Grey missile ship; stands off on the right.")


if __name__ == "__main__":
    all_templates()
