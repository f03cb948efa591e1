"""The weapon table: the nine weapons as the shop sells them, the menus draw them and the mission
rigs carry them. One row per weapon, in weapon-number order; `page` is the place in the weapons
and equipment carousels (weapon 9 came late and sits on page 6, between weapons 5 and 6).

Each row:
- n, page, model: the weapon number, its carousel page and the menu's model name.
- title, text: what the weapons page says about it.
- coins, gems: the shop prices (weapon 1 is owned from the start and not sold).
- look: body and barrel colours, barrel count, barrel length and bore, and missile pods, for
  the model drawn in the menus and the rig in the missions.
- fire: the rig's gun launchers fire this many times faster than weapon 1's; spread in degrees.
"""

WEAPONS = [
    dict(n=1, page=1, model="antiAir1", title="Twin AA gun", coins=0, gems=0,
         text="Two barrels on a light mount. Every gunner starts with it.",
         look=dict(body="#556b2f", barrel="#2c3e50", barrels=2, length=2.4, bore=0.22, pods=True), fire=1.0, spread=0.6),
    dict(n=2, page=2, model="antiAir2", title="Quad AA gun", coins=3000, gems=30,
         text="Four barrels: twice the rounds in the air for the same trigger time.",
         look=dict(body="#6b6b2f", barrel="#2c3e50", barrels=4, length=2.4, bore=0.2, pods=True), fire=1.25, spread=0.7),
    dict(n=3, page=3, model="antiAir3", title="Heavy AA gun", coins=6000, gems=60,
         text="Long heavy barrels that keep their aim at range.",
         look=dict(body="#4f5f3a", barrel="#1f2a33", barrels=2, length=3.4, bore=0.3, pods=True), fire=1.35, spread=0.4),
    dict(n=4, page=4, model="machinGun1", title="Rotary gun", coins=9000, gems=90,
         text="Six short barrels spun together; a wall of tracer.",
         look=dict(body="#5b5f66", barrel="#22262b", barrels=6, length=2.0, bore=0.14, pods=True), fire=1.5, spread=0.9),
    dict(n=5, page=5, model="machinGun2", title="Twin rotary gun", coins=13000, gems=130,
         text="Two rotary guns side by side for the thickest waves.",
         look=dict(body="#3e4a52", barrel="#22262b", barrels=8, length=2.2, bore=0.14, pods=True), fire=1.7, spread=0.9),
    dict(n=6, page=7, model="machinGun3", title="Naval gun", coins=22000, gems=220,
         text="A ship's gun on land: slow to swing, hard to stop.",
         look=dict(body="#6c7a89", barrel="#2e3b46", barrels=2, length=3.8, bore=0.34, pods=True), fire=1.9, spread=0.5),
    dict(n=7, page=8, model="machinGun4", title="Fortress gun", coins=27000, gems=270,
         text="Four long barrels on an armoured turret.",
         look=dict(body="#4a4a4a", barrel="#1a1a1a", barrels=4, length=3.6, bore=0.3, pods=True), fire=2.1, spread=0.5),
    dict(n=8, page=9, model="shotGun1", title="Flak cannon", coins=32000, gems=320,
         text="A wide-bore cannon whose rounds spread across the sky.",
         look=dict(body="#7b4f2c", barrel="#2b1d12", barrels=1, length=2.8, bore=0.6, pods=True), fire=2.2, spread=1.6),
    dict(n=9, page=6, model="machinGun5new", title="Storm gun", coins=17000, gems=170,
         text="The newest rotary gun: a rotary pair with a longer reach.",
         look=dict(body="#2f4f4f", barrel="#16232a", barrels=8, length=2.8, bore=0.15, pods=True), fire=1.8, spread=0.7),
]

BY_PAGE = sorted(WEAPONS, key=lambda w: w["page"])


def weapon(n):
    return next(w for w in WEAPONS if w["n"] == n)


def barrel_offsets(count, bore):
    """Where the barrels sit across the mount: one row up to four, two rows above."""
    per_row = count if count <= 4 else count // 2
    rows = 1 if count <= 4 else 2
    step = bore * 2.2
    out = []
    for r in range(rows):
        for k in range(per_row):
            out.append(((k - (per_row - 1) / 2) * step, (r - (rows - 1) / 2) * step))
    return out
