"""The mission table: one source for the world map's mission buttons and the mission scenes' tables.

Each level group g (1 to 16) holds 25 missions. A mission has its scene (the mission scene of its
group), its fuel need, the score and money it pays on its first win, and the coin price of buying it
while locked. The menu shows what the mission scene pays, so both read this table.
"""

GROUPS = 16
MISSIONS = 25

# Groups whose mission scene exists; the rest keep their buttons and show "not available yet".
PLAYABLE = {1: "Mission1", 2: "Mission2"}


def scene_name(group):
    return f"Mission{group}"


def score(group, m):
    if group == 1:
        return 100 + 40 * (m - 1)
    if group == 2:
        return 200 + 50 * (m - 1)
    return 200 + 50 * (group - 2) + 50 * (m - 1)


def money(group, m):
    if group == 1:
        return 150 + 50 * (m - 1)
    if group == 2:
        return 250 + 60 * (m - 1)
    return 250 + 40 * (group - 2) + 60 * (m - 1)


def fuel(group, m):
    """Fuel need; m = 26 is the mission scene's guard entry after the last mission."""
    base = 5 if group == 1 else 6 + (group - 2) // 4
    return base + (m - 1) // 5


def price(group, m):
    """Coins for buying mission m of group g while it is locked."""
    return 200 + 25 * (group - 1) + 20 * m


def mission_tables(group):
    """The mission scene's per-mission tables (index = mission number, 0 unused)."""
    return {
        "levelScore": [0] + [score(group, m) for m in range(1, MISSIONS + 1)],
        "levelMoney": [0] + [money(group, m) for m in range(1, MISSIONS + 1)],
        "fualNeedLevel": [0] + [fuel(group, m) for m in range(1, MISSIONS + 2)],
    }


def button_data(group, m):
    """The world map button's mission data (the levelBuyer fields)."""
    return {"levelName": scene_name(group), "marhale": group, "levelNumber": m,
            "levelPrice": price(group, m), "fualNeed": fuel(group, m),
            "score": score(group, m), "pool": money(group, m)}
