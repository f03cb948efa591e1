"""The main-menu scene "MainMenuu": the menu page, the world map with its 400 mission buttons,
the launch panel and loader, fuel, settings and the purchase panels.

    python3 menu.py      # writes assets/scenes/MainMenuu.json

The mission buttons carry the same table the mission scenes pay from (missions.py). The panels
of menu_panels.py (weapons, equipment, shop, gifts, leaderboard, cross-promotion, first loading)
are added by its add_to: children of "ui" over the menu page and the map, buttons on "mainMenu".

Objects this tool does not make are kept as the file has them: other root objects stay after
the tool's own, other components stay on the wallet, and the widgets named in MENU_PAGE_GUESTS
are drawn on the menu page (so the map covers them).
"""
import json, os
from lib import *
from widgets import *
import menu_panels
import missions
import startup

GROUP_PRICES = {2: 1500, 3: 3000, 4: 5000}            # coins for groups 2..4 of an island
ISLAND_GROUP_PRICE_STEP = 1000                         # each later island's groups cost more
ISLAND_PRICES = {2: 20000, 3: 40000, 4: 150}           # islands 2 and 3 in coins, 4 in gems
FUEL_CAP, FUEL_PERIOD = 100, 300
FUEL_PACKS = [(5, 1), (10, 2), (20, 4), (30, 5), (60, 9), (100, 15)]   # (fuel, gems), smallest first
FUEL_PACK_THRESHOLDS = {2: 100, 3: 80, 4: 60, 5: 40, 6: 20}            # below 20 fuel all six packs show



# ---------------------------------------------------------------- top bar

BAR_CELLS = [("coins", "Coins"), ("gems", "Gems"), ("rounds", "Rounds"), ("exprounds", "Exp. rounds"),
             ("fire", "Fire"), ("direct", "Direct"), ("homing", "Homing"), ("expmissiles", "Exp. missiles"),
             ("score", "Score")]
CELL_W, CELL_STEP = 114, 122


def bar_cell(key, caption, k):
    return image(f"bar.{key}", anchor=(0, 0), pos=(10 + CELL_STEP * k, 8), size=(CELL_W, 52), color="#ffffff14",
                 rounded=True, children=[
                     label(f"bar.{key}.caption", caption, anchor=(0.5, 0), pos=(0, 4), size=(CELL_W, 18), font=14, color="#f5cba7"),
                     label(f"bar.{key}.value", "0", anchor=(0.5, 1), pos=(0, -4), size=(CELL_W, 28), font=24)])


def fuel_cell(k):
    """The fuel cell: amount, bar and countdown; a tap opens the fuel shop."""
    f = {**place((0, 0), (10 + CELL_STEP * k, 8), (CELL_W, 52)), "Color": "#1e8449aa", "Rounded": True,
         "OnClick": [bind("fuelCell", "Apply"), bind("fuelShop", "activeenergy")]}
    return obj("fuelCell", comps=[comp("Button", **f), toggle(show=["fuelShop"], hide=FUEL_SHOP_COVERS)], children=[
        label("fuel.caption", "Fuel +", anchor=(0, 0), pos=(6, 4), size=(60, 18), font=14, color="#f5cba7", align="MiddleLeft"),
        label("fuel.timer", "", anchor=(1, 0), pos=(-6, 4), size=(50, 18), font=14, color="#f9e79f", align="MiddleRight"),
        label("fuel.value", "0", anchor=(0.5, 1), pos=(0, -10), size=(CELL_W, 24), font=22),
        obj("fuel.bar", comps=[comp("ProgressBar", **place((0.5, 1), (0, -3), (CELL_W - 12, 5)),
                                    FillColor="#58d68d", BackColor="#00000080")])])


def top_bar():
    cells = [bar_cell(key, caption, k) for k, (key, caption) in enumerate(BAR_CELLS)]
    return image("topBar", anchor=(0.5, 0), pos=(0, 10), size=(1244, 68), color="#000000aa", rounded=True,
                 children=cells + [fuel_cell(len(BAR_CELLS))])


# ---------------------------------------------------------------- world map

BTN, GAP = 50, 6
BLOCK_W, BLOCK_H = 296, 322


def mission_button(g, m):
    id = f"m{g}_{m}"
    col, row = (m - 1) % 5, (m - 1) // 5
    x = 13 + col * (BTN + GAP)
    y = 36 + row * (BTN + GAP)
    stars = [image(f"{id}.s{k}", anchor=(0.5, 1), pos=(-15 + 15 * (k - 1), -2), size=(15, 15), color="#f7c828",
                   sprite="ui/star", blocks=False, active=False) for k in (1, 2, 3)]
    kids = [
        label(f"{id}.num", str(m), anchor=(0.5, 0), pos=(0, 5), size=(BTN, 26), font=22, active=False),
        image(f"{id}.hl", anchor=(0.5, 0), pos=(0, 0), size=(BTN, 4), color=GOLD, blocks=False, active=False),
        *stars,
        # the lock is the button of a locked mission: it records the mission and offers it for sale
        obj(f"{id}.lock", comps=[comp("Button", Stretch=True, Color="#212f3dff", Rounded=True,
                                      OnClick=[bind(id, "choose"), bind("levelHandler", "ShowLevelError")])],
            children=[image(f"{id}.lock.icon", size=(24, 24), color="#aab7b8", sprite="ui/padlock", blocks=False)]),
    ]
    data = missions.button_data(g, m)
    f = {**place((0, 0), (x, y), (BTN, BTN)), "Color": "#2e86c1ff", "Rounded": True, "OnClick": [bind(id, "choose")]}
    return obj(id, comps=[comp("Button", **f), comp("levelBuyer", **data, ghofl=ref(f"{id}.lock"), Number=ref(f"{id}.num"),
                                                     highLight=ref(f"{id}.hl"), star=[ref(s["id"]) for s in stars])],
               children=kids)


def group_price(island, k):
    return GROUP_PRICES[k] + ISLAND_GROUP_PRICE_STEP * (island - 1)


def group_block(island, k):
    g = 4 * (island - 1) + k
    x = -465 + 310 * (k - 1)
    # the caption fills the block's top left of its EQUIP badge (menu_panels.py), so the two never meet
    kids = [label(f"group{g}.caption", f"Level group {g}", anchor=(0.5, 0), pos=(-49, 4), size=(BLOCK_W - 98, 26), font=18, color=GOLD),
            obj(f"group{g}.missions", children=[mission_button(g, m) for m in range(1, 26)],
                comps=[comp("Image", Stretch=True, Color="#00000000", BlocksPointer=False)])]
    if k > 1:
        kids.append(image(f"group{g}.lock", stretch=True, color="#0b0f14e6", rounded=True, active=False, children=[
            image(f"group{g}.lock.icon", anchor=(0.5, 0.35), size=(48, 48), color="#aab7b8", sprite="ui/padlock", blocks=False),
            label(f"group{g}.lock.text", "Finish the group before it, or", anchor=(0.5, 0.55), size=(BLOCK_W - 20, 24), font=16, color=TEXT_DIM),
            button(f"group{g}.lock.buy", f"Buy: {group_price(island, k)} coins", [bind(f"island{island}Groups", f"buyPanel{k}")],
                   anchor=(0.5, 0.72), size=(220, 44), font=18)]))
    return image(f"group{g}", anchor=(0.5, 0), pos=(x, 52), size=(BLOCK_W, BLOCK_H), color="#ffffff10", rounded=True,
                 blocks=False, children=kids)


def island_page(n):
    currency = "gems" if n == 4 else "coins"
    groups = obj(f"island{n}.groups", children=[group_block(n, k) for k in range(1, 5)],
                 comps=[comp("Image", Stretch=True, Color="#00000000", BlocksPointer=False)])
    kids = [label(f"island{n}.caption", f"Island {n}", anchor=(0.5, 0), pos=(0, 6), size=(300, 36), font=28, color=GOLD),
            groups]
    if n > 1:
        kids.append(image(f"island{n}.lock", anchor=(0.5, 0), pos=(0, 46), size=(1240, 340), color="#000000c8", rounded=True, children=[
            image(f"island{n}.lock.icon", anchor=(0.5, 0.3), size=(64, 64), color="#aab7b8", sprite="ui/padlock", blocks=False),
            label(f"island{n}.lock.text", f"Island {n} is locked" + (": unlock mission 25 of every group of island 1, or" if n == 2 else ""),
                  anchor=(0.5, 0.5), size=(900, 30), font=22),
            button(f"island{n}.lock.buy", f"Buy island {n}: {ISLAND_PRICES[n]} {currency}", [bind("islands", f"buyPanel{n}")],
                   anchor=(0.5, 0.7), size=(340, 50), font=20)]))
    return image(f"island{n}objB", anchor=(0.5, 0), pos=(0, 122), size=(1240, 400), color="#00000000", blocks=False,
                 active=None if n == 1 else False, children=kids)


ARROW = dict(anchor=(0.5, 0), size=(64, 36), font=26, color="#566573ff")


def island_arrows():
    # islandBuy pages between islands 1 and 2; the arrows beyond page 2 are layout
    return [
        button("next1Button", ">", [bind("islands", "nextButton1"), bind("next1Button", "Apply")], pos=(220, 128),
               extra=[toggle(show=["next2Button"])], **ARROW),
        button("prew1Button", "<", [bind("islands", "prewButton2"), bind("prew1Button", "Apply")], pos=(-220, 128),
               extra=[toggle(hide=["next2Button"])], active=False, **ARROW),
        toggle_button("next2Button", ">", show=["island3objB", "prew3Button", "next3Button"],
                      hide=["island2objB", "prew1Button", "next2Button"], pos=(220, 128), active=False, **ARROW),
        toggle_button("prew3Button", "<", show=["island2objB", "prew1Button", "next2Button"],
                      hide=["island3objB", "prew3Button", "next3Button"], pos=(-220, 128), active=False, **ARROW),
        toggle_button("next3Button", ">", show=["island4objB", "prew4Button"],
                      hide=["island3objB", "prew3Button", "next3Button"], pos=(220, 128), active=False, **ARROW),
        toggle_button("prew4Button", "<", show=["island3objB", "prew3Button", "next3Button"],
                      hide=["island4objB", "prew4Button"], pos=(-220, 128), active=False, **ARROW),
    ]


# the panels opened over the map; leaving the map closes them with it
MAP_PANELS = ["launchPanel", "missionBuyLayer", "missionNoMoney", "islandBuyLayer", "noMoneyLayer",
              *[f"groupBuyPanel{i}.layer" for i in range(1, 5)]]


def world_map():
    return image("levelChoice", stretch=True, color="#10161d", active=False, children=[
        label("map.title", "WORLD MAP", anchor=(0.5, 0), pos=(0, 86), size=(400, 34), font=26, color="#ffffff"),
        toggle_button("mapBackButton", "BACK", show=["mainMenu"], hide=["levelChoice", *MAP_PANELS], anchor=(0, 0), pos=(20, 88),
                      size=(120, 40), font=20, color="#566573ff"),
        *[island_page(n) for n in range(1, 5)],
        *island_arrows(),
        label("map.hint", "Pick a mission. Starting one costs fuel; fuel comes back over time and tops up to 100 every new day.",
              anchor=(0.5, 1), pos=(0, -14), size=(1100, 24), font=16, color="#7f8c8d"),
    ])


# ---------------------------------------------------------------- purchase panels

def island_buy_panel():
    kids = [label("islandBuyPanel.text", "Buy this island?", anchor=(0.5, 0), pos=(0, 64), size=(500, 30), font=22)]
    for n in (2, 3, 4):
        currency = "gems" if n == 4 else "coins"
        kids.append(button(f"islandBuy{n}", None, [bind("islands", f"buyIsland{n}")], anchor=(0.5, 1), pos=(-90, -24),
                           size=(220, 56), active=False, children=[
                               label(f"islandPrice{n}", "", anchor=(0.5, 0.5), pos=(-30, 0), size=(120, 40), font=24),
                               label(f"islandPrice{n}.unit", currency, anchor=(0.5, 0.5), pos=(55, 0), size=(70, 40), font=18)]))
    kids.append(button("islandBuyPanel.close", "Cancel", [bind("islands", "deActivebuyPanel")], anchor=(0.5, 1), pos=(130, -24),
                       size=(160, 56), color="#566573ff", font=20))
    return cover("islandBuyLayer", [panel("islandBuyPanel", (560, 220), kids, title="ISLAND", active=None)])


def group_buy_panel(island):
    id = f"groupBuyPanel{island}"
    # each group's price sits on its own buy button, so only the offered one shows
    kids = [label(f"{id}.text", "Buy this level group?", anchor=(0.5, 0), pos=(0, 64), size=(500, 30), font=22),
            label(f"{id}.price1", "", anchor=(0.5, 0), pos=(0, 96), size=(300, 30), font=24, color=GOLD, active=False)]
    for k in (2, 3, 4):
        kids.append(button(f"{id}.buy{k}", None, [bind(f"island{island}Groups", f"buyLevel{k}")], anchor=(0.5, 1),
                           pos=(-90, -24), size=(220, 56), active=False, children=[
                               label(f"{id}.price{k}", "", anchor=(0.5, 0.5), pos=(-30, 0), size=(120, 40), font=24),
                               label(f"{id}.price{k}.unit", "coins", anchor=(0.5, 0.5), pos=(55, 0), size=(70, 40), font=18)]))
    kids.append(button(f"{id}.close", "Cancel", [bind(f"island{island}Groups", "deActivebuyPanel")], anchor=(0.5, 1),
                       pos=(130, -24), size=(160, 56), color="#566573ff", font=20))
    return cover(f"{id}.layer", [panel(id, (560, 240), kids, title="LEVEL GROUP", active=None)])


def shared_panels():
    return [
        cover("noMoneyLayer", [panel("noMoneyPanel", (520, 220), [
            label("noMoneyPanel.text", "Not enough to buy it. It costs", anchor=(0.5, 0), pos=(0, 64), size=(480, 30), font=22),
            label("noMoneyPrice", "", anchor=(0.5, 0), pos=(0, 98), size=(300, 34), font=28, color=GOLD),
            toggle_button("noMoneyPanel.close", "OK", hide=["noMoneyLayer"], anchor=(0.5, 1), pos=(0, -20), size=(160, 50))],
            title="NOT ENOUGH", active=None)]),
        cover("buySuccess", [label("buySuccess.text", "Unlocked!", size=(600, 80), font=56, color="#58d68d")], color="#00000060"),
    ]


# ---------------------------------------------------------------- launch panel and loader

def launch_panel():
    row = lambda id, caption, y: [
        label(f"{id}.caption", caption, anchor=(0.5, 0), pos=(-110, y), size=(200, 30), font=22, color=TEXT_DIM, align="MiddleRight"),
        label(id, "0", anchor=(0.5, 0), pos=(110, y), size=(160, 30), font=24, align="MiddleLeft")]
    kids = [
        *row("launch.score", "Score", 70), *row("launch.money", "Coins", 106),
        button("startButton", None, [bind("launchPanel", "loadlevel")], anchor=(0.5, 1), pos=(-90, -24), size=(240, 60),
               color="#229954ff", key="Enter", children=[
                   label("startButton.caption", "START", anchor=(0.5, 0.5), pos=(-40, 0), size=(120, 40), font=26),
                   label("launch.fuel", "0", anchor=(0.5, 0.5), pos=(70, 0), size=(80, 40), font=20, color="#abebc6")]),
        button("startButtonOff", None, [], anchor=(0.5, 1), pos=(-90, -24), size=(240, 60), color="#4d5656ff",
               interactable=False, active=False, children=[
                   label("startButtonOff.caption", "NO FUEL", anchor=(0.5, 0.5), pos=(-40, 0), size=(130, 40), font=22, color="#aab7b8"),
                   label("launch.fuelOff", "0", anchor=(0.5, 0.5), pos=(70, 0), size=(80, 40), font=20, color="#f1948a")]),
        button("launchClose", "Close", [bind("levelHandler", "DeactiveLuncheLevel")], anchor=(0.5, 1), pos=(130, -24),
               size=(160, 60), color="#566573ff", font=20),
        image("notAvailable", stretch=True, color="#1b2631fa", rounded=True, active=False, children=[
            label("notAvailable.text", "Not available yet", anchor=(0.5, 0.3), size=(480, 40), font=30, color=GOLD),
            label("notAvailable.more", "This level group's missions come in a later version.", anchor=(0.5, 0.5),
                  size=(480, 30), font=18, color=TEXT_DIM),
            button("notAvailable.close", "OK", [bind("launchPanel", "HideNotAvailable")], anchor=(0.5, 1), pos=(0, -20), size=(160, 50))]),
    ]
    p = panel("launchPanelBox", (520, 260), kids, title="MISSION", active=None)
    fields = dict(score=ref("launch.score"), pool=ref("launch.money"), energy=ref("launch.fuel"),
                  energyDeactive=ref("launch.fuelOff"), startButton=ref("startButton"),
                  DeactiveStartButton=ref("startButtonOff"), notAvailable=ref("notAvailable"),
                  Ui=[ref(i) for i in ("mainMenu", "levelChoice", "launchPanel", "missionBuyLayer", "settingsPanel", "fuelShop")])
    return obj("launchPanel", active=False, comps=[comp("Image", Stretch=True, Color="#000000a0"), comp("sathHandler", **fields)],
               children=[p])


def mission_buy_panels():
    return [
        cover("missionBuyLayer", [panel("missionBuyPanel", (520, 220), [
            label("missionBuyPanel.text", "This mission is locked. Buy it for", anchor=(0.5, 0), pos=(0, 64), size=(480, 30), font=22),
            label("missionPrice", "", anchor=(0.5, 0), pos=(0, 98), size=(300, 34), font=28, color=GOLD),
            button("missionBuyPanel.buy", "Buy", [bind("levelHandler", "buyLevel")], anchor=(0.5, 1), pos=(-90, -20), size=(200, 50)),
            button("missionBuyPanel.close", "Cancel", [bind("levelHandler", "hideLevelError")], anchor=(0.5, 1), pos=(130, -20),
                   size=(160, 50), color="#566573ff", font=20)], title="MISSION", active=None)]),
        cover("missionNoMoney", [panel("missionNoMoneyPanel", (520, 220), [
            label("missionNoMoney.text", "Not enough coins. The mission costs", anchor=(0.5, 0), pos=(0, 64), size=(480, 30), font=22),
            label("missionNoMoneyPrice", "", anchor=(0.5, 0), pos=(0, 98), size=(300, 34), font=28, color=GOLD),
            button("missionNoMoney.close", "OK", [bind("levelHandler", "DeactivenoMonyeBuy")], anchor=(0.5, 1), pos=(0, -20),
                   size=(160, 50))], title="NOT ENOUGH", active=None)]),
    ]


LOADING_COLOURS = ["#1a5276", "#7e5109", "#145a32", "#512e5f", "#641e16"]
LOADING_TEXTS = ["Hold the fire button down: the guns keep firing while it is held.",
                 "Anti-missile rounds stop incoming missiles before they reach the rig.",
                 "A mission won with full health earns three stars."]


def loading_screen():
    pictures = [image(f"loadingPicture{k + 1}", stretch=True, color=c, active=False, children=[
        label(f"loadingPicture{k + 1}.title", "DUSK RAMPART", anchor=(0.5, 0.35), size=(900, 90), font=72, color="#ffffff30")])
        for k, c in enumerate(LOADING_COLOURS)]
    texts = [label(f"loadingText{k + 1}", t, anchor=(0.5, 0.62), size=(1000, 30), font=20, color="#ecf0f1", active=False)
             for k, t in enumerate(LOADING_TEXTS)]
    bar = obj("loadingBar", active=False, comps=[comp("ProgressBar", **place((0.5, 0.75), (0, 0), (800, 18)),
                                                      FillColor="#f0b27a", BackColor="#00000080")])
    tap = button("tapToStart", "TAP TO START", [bind("levelHandler", "taptoplay")], anchor=(0.5, 0.87), size=(420, 70),
                 color="#229954ff", font=30, key="Enter", active=False)
    return pictures + texts + [bar, tap]


# ---------------------------------------------------------------- settings and fuel shop

def on_off(prefix, caption, target, off_method, on_method, y):
    """Two buttons in one place: the "on" one turns the switch off and the reverse."""
    return [
        label(f"{prefix}.caption", caption, anchor=(0, 0), pos=(40, y), size=(260, 40), font=22, align="MiddleLeft"),
        button(f"{prefix}On", "ON", [bind(target, off_method)], anchor=(0, 0), pos=(300, y), size=(120, 40), color="#229954ff", font=20),
        button(f"{prefix}Off", "OFF", [bind(target, on_method)], anchor=(0, 0), pos=(300, y), size=(120, 40), color="#922b21ff",
               font=20, active=False),
    ]


def slider(id, target, method, x, y, w=300):
    return obj(id, comps=[comp("Slider", **place((0, 0), (x, y), (w, 24)), MinValue=0, MaxValue=1,
                               OnValueChanged=bind(target, method))])


def settings_panel():
    left = [
        *on_off("voice", "Sound effects", "settings", "OnSound", "OffSound", 70),
        *on_off("musicSwitch", "Music", "settings", "OnMusic", "OffMusic", 120),
        *on_off("noti", "Notifications", "settings", "activeNoti", "DeactiveNoti", 170),
        label("sens.caption", "Aim sensitivity", anchor=(0, 0), pos=(40, 220), size=(260, 40), font=22, align="MiddleLeft"),
        slider("sensSlider", "settings", "changeToggleSensX", 300, 228),
        label("sfxVolume.caption", "Effects volume", anchor=(0, 0), pos=(40, 270), size=(260, 40), font=22, align="MiddleLeft"),
        slider("sfxVolume", "settings", "changeToggleSfx", 300, 278),
        label("musicVolume.caption", "Music volume", anchor=(0, 0), pos=(40, 320), size=(260, 40), font=22, align="MiddleLeft"),
        slider("musicVolume", "settings", "changeToggleMusic", 300, 328),
    ]
    quality = [label("quality.caption", "Graphics", anchor=(0, 0), pos=(660, 70), size=(200, 40), font=22, align="MiddleLeft")]
    for k, (id, text, method) in enumerate([("qualityLow", "LOW", "lowG"), ("qualityNormal", "NORMAL", "normalG"), ("qualityHigh", "HIGH", "highG")]):
        # the settings hide the button of the level in use; the highlighted chip under it then marks that level
        quality.append(image(f"{id}.inUse", anchor=(0, 0), pos=(660 + 130 * k, 116), size=(120, 40), color=GOLD, rounded=True,
                             blocks=False, children=[label(f"{id}.inUse.caption", text, stretch=True, font=18, color=DARK)]))
        quality.append(button(id, text, [bind("settings", method)], anchor=(0, 0), pos=(660 + 130 * k, 116), size=(120, 40),
                              color="#2874a6ff", font=18))
    quality.append(label("sensLevel.caption", "Aim speed", anchor=(0, 0), pos=(660, 170), size=(200, 40), font=22, align="MiddleLeft"))
    for k, (id, text, method) in enumerate([("sensLow", "SLOW", "lowSens"), ("sensNormal", "NORMAL", "normalSens"), ("sensHigh", "FAST", "highSens")]):
        quality.append(button(id, text, [bind("settings", method)], anchor=(0, 0), pos=(660 + 130 * k, 216), size=(120, 40),
                              color="#2874a6ff", font=18))
    quality.append(label("quality.note", "The level in use is the one without a button.", anchor=(0, 0), pos=(660, 262), size=(380, 30),
                         font=16, color=TEXT_DIM, align="MiddleLeft"))
    bottom = [
        button("quitButton", "QUIT GAME", [bind("settings", "exitGame")], anchor=(0, 1), pos=(40, -24), size=(200, 54),
               color="#922b21ff", font=20, pivot=(0, 1)),
        toggle_button("settingsClose", "CLOSE", hide=["settingsPanel"], anchor=(1, 1), pos=(-40, -24), size=(200, 54),
                      pivot=(1, 1), font=20, color="#566573ff"),
    ]
    return cover("settingsPanel", [panel("settingsBox", (1100, 480), left + quality + bottom, title="SETTINGS", pos=(0, 40), active=None)])


# The fuel shop's box reaches over the menu page's game-services row, whose buttons would show
# at the box's round lower corners: the row is hidden while the shop is open.
FUEL_SHOP_COVERS = ["services"]


def fuel_shop():
    packs = []
    for k, (fuel, gems) in enumerate(FUEL_PACKS):
        id = f"fuelPack{k + 1}"
        packs.append(button(id, None, [bind(id, "buyEnergy")], anchor=(0.5, 0), pos=(-200 + 200 * (k % 3), 76 + 112 * (k // 3)), size=(180, 100),
                            color="#1e8449ff", extra=[comp("energyShop", energy=fuel, gold=gems, activeNoGold=ref("noGems"))],
                            children=[label(f"{id}.fuel", f"+{fuel} fuel", anchor=(0.5, 0), pos=(0, 12), size=(170, 36), font=26),
                                      label(f"{id}.price", f"{gems} gem" + ("s" if gems != 1 else ""), anchor=(0.5, 1), pos=(0, -10), size=(170, 30), font=20,
                                            color="#f9e79f")]))
    kids = packs + [
        label("fuelShop.note", "Bought fuel may go above 100. Each new day tops the fuel up to 100.", anchor=(0.5, 0),
              pos=(0, 300), size=(640, 26), font=16, color=TEXT_DIM),
        toggle_button("fuelShop.close", "CLOSE", hide=["fuelShop"], show=FUEL_SHOP_COVERS, anchor=(0.5, 1), pos=(0, -20), size=(180, 50), font=20,
                      color="#566573ff"),
        image("noGems", stretch=True, color="#1b2631fa", rounded=True, active=False, children=[
            label("noGems.text", "Not enough gems", anchor=(0.5, 0.4), size=(480, 40), font=30, color=GOLD),
            button("noGems.close", "OK", [bind("fuelPack1", "DeactiveNopol")], anchor=(0.5, 1), pos=(0, -20), size=(160, 50))]),
    ]
    offer = comp("activeButtonEnergy", **{f"fualbaste{k}": v for k, v in FUEL_PACK_THRESHOLDS.items()},
                 **{f"baste{k + 1}": ref(f"fuelPack{k + 1}") for k in range(len(FUEL_PACKS))})
    return image("fuelShop", stretch=True, color="#000000a0", active=False, extra=[offer],
                 children=[panel("fuelShopBox", (700, 410), kids, title="FUEL", active=None)])


def rate_prompt():
    return cover("ratePanel", [panel("rateBox", (560, 220), [
        label("rateBox.text", "Enjoying Dusk Rampart? Tell others what you think.", anchor=(0.5, 0), pos=(0, 70), size=(520, 30), font=20),
        button("rateBox.close", "LATER", [bind("settings", "closeRate")], anchor=(0.5, 1), pos=(0, -20), size=(180, 50))],
        title="RATE THE GAME", active=None)])


def quality_notice():
    return cover("qualityNotice", [panel("qualityNoticeBox", (600, 220), [
        label("qualityNotice.text", "Graphics quality was lowered for this device.", anchor=(0.5, 0), pos=(0, 70), size=(560, 30), font=20),
        label("qualityNotice.more", "You can change it in the settings.", anchor=(0.5, 0), pos=(0, 100), size=(560, 30), font=18, color=TEXT_DIM),
        button("qualityNotice.close", "OK", [bind("settings", "exitShowMassage")], anchor=(0.5, 1), pos=(0, -20), size=(160, 50))],
        title="GRAPHICS", active=None)])


# ---------------------------------------------------------------- menu page and controllers

def menu_page():
    return obj("mainMenu", comps=[comp("Image", Stretch=True, Color="#00000000", BlocksPointer=False)], children=[
        label("title", "DUSK RAMPART", anchor=(0.5, 0.3), size=(900, 90), font=72, color=GOLD),
        toggle_button("playButton", "PLAY", show=["levelChoice"], hide=["mainMenu"], anchor=(0.5, 0.52), size=(360, 90),
                      font=34, key="Enter"),
        toggle_button("settingsButton", "SETTINGS", show=["settingsPanel"], anchor=(0.5, 0.68), pos=(-110, 0), size=(200, 60),
                      font=22, color="#566573ff"),
        button("fuelShopButton", "FUEL", [bind("fuelShopButton", "Apply"), bind("fuelShop", "activeenergy")],
               anchor=(0.5, 0.68), pos=(110, 0), size=(200, 60), font=22, color="#1e8449ff", extra=[toggle(show=["fuelShop"], hide=FUEL_SHOP_COVERS)]),
        label("hint", "Enter: play   Esc: quit", anchor=(0.5, 1), pos=(0, -20), size=(800, 26), font=16, color="#7f8c8d"),
    ])


def controllers():
    islands = comp("islandBuy", island1objB=ref("island1objB"), island2objB=ref("island2objB"),
                   island3objB=ref("island3objB"), island4objB=ref("island4objB"),
                   island2obj=ref("island2.groups"), island3obj=ref("island3.groups"), island4obj=ref("island4.groups"),
                   island2loukobj=ref("island2.lock"), island3loukobj=ref("island3.lock"), island4loukobj=ref("island4.lock"),
                   island2price=ISLAND_PRICES[2], island3price=ISLAND_PRICES[3], island4price=ISLAND_PRICES[4],
                   noMonyePrice=ref("noMoneyPrice"), buyPanel=ref("islandBuyLayer"),
                   price2Button=ref("islandPrice2"), price3Button=ref("islandPrice3"), price4Button=ref("islandPrice4"),
                   noMounyBuy=ref("noMoneyLayer"), succsesbuy=ref("buySuccess"),
                   buyButton2=ref("islandBuy2"), buyButton3=ref("islandBuy3"), buyButton4=ref("islandBuy4"),
                   next1Button=ref("next1Button"), prew1Button=ref("prew1Button"))
    out = [obj("islands", comps=[islands])]
    for i in range(1, 5):
        f = {"island": i}
        for k in range(1, 5):
            g = 4 * (i - 1) + k
            f[f"level{k}number"] = g
            f[f"level{k}obj"] = ref(f"group{g}.missions")
            if k > 1:
                f[f"level{k}loukobj"] = ref(f"group{g}.lock")
                f[f"level{k}price"] = group_price(i, k)
            f[f"price{k}Button"] = ref(f"groupBuyPanel{i}.price{k}")
        f.update(noMonyePrice=ref("noMoneyPrice"), buyPanel=ref(f"groupBuyPanel{i}.layer"), noMounyBuy=ref("noMoneyLayer"),
                 succsesbuy=ref("buySuccess"), buyButton2=ref(f"groupBuyPanel{i}.buy2"),
                 buyButton3=ref(f"groupBuyPanel{i}.buy3"), buyButton4=ref(f"groupBuyPanel{i}.buy4"))
        out.append(obj(f"island{i}Groups", comps=[comp("buyLevel", **f)]))
    out.append(obj("levelHandler", comps=[comp("LevelHandler",
        lunchLevel=ref("launchPanel"), errorLevel=ref("missionBuyLayer"), errorPrice=ref("missionPrice"),
        errorPriceNoMonye=ref("missionNoMoneyPrice"), noMonyeBuy=ref("missionNoMoney"),
        loadingPanel=[ref(f"loadingPicture{k + 1}") for k in range(len(LOADING_COLOURS))], loadingBarObj=ref("loadingBar"),
        loadingTextObj=[ref(f"loadingText{k + 1}") for k in range(len(LOADING_TEXTS))], loadingBar=ref("loadingBar"),
        taptostart=ref("tapToStart"))]))
    return out


def settings_object():
    return obj("settings", comps=[
        comp("settingGame", sfx=[ref("menuEffects")], music=ref("music"), voiceOn=ref("voiceOn"), voiceOff=ref("voiceOff"), musicOn=ref("musicSwitchOn"),
             musicOff=ref("musicSwitchOff"), senX=ref("sensSlider"), rate=ref("ratePanel")),
        comp("qulityGame", low=ref("qualityLow"), normal=ref("qualityNormal"), high=ref("qualityHigh"), senslow=ref("sensLow"),
             sensnormal=ref("sensNormal"), senshigh=ref("sensHigh"), showChangeQulity=ref("qualityNotice"), rate=ref("ratePanel")),
        comp("Suond", music=ref("music"), sfxToggle=ref("sfxVolume"), musicToggle=ref("musicVolume")),
        comp("NotificationController", notiOn=ref("notiOn"), notiOff=ref("notiOff"))],
        note="first-launch defaults and settings; before the fuel so a new profile's fuel is there when the fuel starts")


# widgets of other objects that belong on the menu page: the game-services row
MENU_PAGE_GUESTS = {"services"}


def kept_from(path):
    """What the scene file holds that this tool does not make: root objects, wallet components, page guests."""
    if not os.path.exists(path):
        return [], [], []
    objects = json.load(open(path))["objects"]
    roots, wallet, guests = [], [], []
    for o in objects:
        if o["id"] == "wallet":
            wallet = [c for c in o.get("components", []) if c["type"] != "getCoinGem"]
        elif o["id"] not in MINE:
            for child in o.get("children", []):
                if child["id"] in MENU_PAGE_GUESTS:
                    guests.append(child)
            o["children"] = [c for c in o.get("children", []) if c["id"] not in MENU_PAGE_GUESTS]
            if not o["children"]:
                del o["children"]
            roots.append(o)
    # guests already moved onto the menu page by an earlier run
    for o in objects:
        if o["id"] == "ui":
            for page in o.get("children", []):
                if page["id"] == "mainMenu":
                    guests += [c for c in page.get("children", []) if c["id"] in MENU_PAGE_GUESTS]
    return roots, wallet, guests


# "menu" held the temporary menu this scene replaces
MINE = {"camera", "settings", "music", "menuEffects", "ui", "wallet", "fuel", "islands", "levelHandler", "md5", "menu",
        *[f"island{i}Groups" for i in range(1, 5)]}


def scene():
    kept_roots, kept_wallet, guests = kept_from(os.path.join(ROOT, "scenes", "MainMenuu.json"))
    page = menu_page()
    page["children"] += guests
    ui = image("ui", stretch=True, color=DARK, blocks=False, children=[
        page, world_map(),
        *[group_buy_panel(i) for i in range(1, 5)], island_buy_panel(), *shared_panels(),
        launch_panel(), *mission_buy_panels(), settings_panel(), fuel_shop(),
        top_bar(), rate_prompt(), quality_notice(), *loading_screen()])
    wallet = obj("wallet", comps=[comp("getCoinGem", dolarsum=ref("bar.coins.value"), goldsum=ref("bar.gems.value"),
        bullet=ref("bar.rounds.value"), bulletExplosion=ref("bar.exprounds.value"), fire=ref("bar.fire.value"),
        missileDirect=ref("bar.direct.value"), missileFolow=ref("bar.homing.value"),
        missileExplosion=ref("bar.expmissiles.value"), score=ref("bar.score.value"))] + kept_wallet)
    fuel = obj("fuel", comps=[comp("fual", capFual=FUEL_CAP, capTime=FUEL_PERIOD, energyBarUi=ref("fuel.bar"),
                                   timerUi=ref("fuel.timer"), fualUi=ref("fuel.value"), energybarmount=float(FUEL_CAP))])
    camera = obj("camera", pos=(0, 3, -10), comps=[comp("Camera", Background=DARK)])
    music = obj("music", comps=[comp("AudioSource", Loop=True)])
    effects = obj("menuEffects", comps=[comp("AudioSource")], note="the menu's effects source, muted by the effects switch")
    md5 = obj("md5", name="MD5Test", comps=[comp("MD5Test")])
    objects = [camera, settings_object(), music, effects, ui, wallet, fuel, *controllers(), *kept_roots, md5]
    # the panels of the menu page's other buttons: weapons, equipment, shop, gifts, leaderboard
    objects = menu_panels.add_to(objects)
    ids = []
    for o in objects:
        ids_of(o, ids)
    dup = {i for i in ids if ids.count(i) > 1}
    if dup:
        raise SystemExit(f"MainMenuu: ids used twice: {sorted(dup)}")
    return {"format": 1, "objects": objects}


if __name__ == "__main__":
    write_json("scenes/MainMenuu.json", scene())
    # the localised labels and the sign-in pieces belong to start-up's work; laid on every time
    startup.menu()
    menu_panels.clips()
