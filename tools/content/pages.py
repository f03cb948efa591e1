"""The end of a mission: the victory and defeat pages, the start panel of the next mission or a
retry with the pre-mission abilities, the loader, the exit question, the kill tally and the
mission-start banners. The pages and panels are widgets over the mission's HUD."""
from lib import *

MENU_SCENE = "MainMenuu"
GOLD, RED, WHITE, DIM = "#f4d03f", "#e74c3c", "#fdfefe", "#aab7b8"

# the kill table of both pages: label stem, caption; green boats have no row (no cash, no label)
KINDS = [("Heli", "Helicopters"), ("Armoredcar", "Armoured cars"), ("Tank", "Tanks"),
         ("AirFighter", "Fighters"), ("BoatShark", "Shark boats"), ("ShipMissile", "Missile ships")]


def ui(type, **fields):
    return comp(type, **fields)


def label(id, text, anchor=(0.5, 0.5), pos=(0, 0), size=(400, 40), font=24, color=WHITE, align="Center", active=None, name=None):
    return obj(id, name=name, active=active, comps=[ui("Label", Text=text, Anchor=list(anchor), Pivot=list(anchor),
                                                       Position=list(pos), Size=list(size), FontSize=font, Color=color,
                                                       Alignment=align)])


def image(id, anchor=(0.5, 0.5), pos=(0, 0), size=(100, 100), color="#000000a0", sprite=None, rounded=True,
          stretch=False, active=None, children=None, blocks=True, extra=None, name=None):
    f = {"Color": color}
    if stretch:
        f["Stretch"] = True
    else:
        f.update(Anchor=list(anchor), Pivot=list(anchor), Position=list(pos), Size=list(size))
    if sprite:
        f["Sprite"] = sprite
    if rounded and not stretch:
        f["Rounded"] = True
    if not blocks:
        f["BlocksPointer"] = False
    return obj(id, name=name, active=active, comps=[ui("Image", **f)] + (extra or []), children=children)


def call(method, arg=None, target="gm"):
    b = {"target": target, "method": method}
    if arg is not None:
        b["arg"] = arg
    return b


def button(id, text, anchor, pos, size, color, clicks, active=None, font=28, key=None, caption_id=None):
    f = {"Anchor": list(anchor), "Pivot": list(anchor), "Position": list(pos), "Size": list(size), "Color": color,
         "Rounded": True, "OnClick": clicks}
    if key:
        f["HoldKey"] = key
    return obj(id, active=active, comps=[ui("Button", **f)], children=[
        obj(caption_id or f"{id}.caption", name="caption", comps=[ui("Label", Text=text, Stretch=True, FontSize=font)])])


# ---------------------------------------------------------------- the two pages

def kill_table(page, entry):
    rows = [label(f"{page}.kills.title", "KILLS", (0.5, 0), (0, 10), (520, 34), 24, DIM)]
    for k, (stem, caption) in enumerate(KINDS):
        y = 52 + 34 * k
        rows += [
            label(f"{page}.kills.{stem}.name", caption, (0, 0), (24, y), (240, 30), 22, WHITE, "MiddleLeft"),
            label(f"{page}.kills.{stem}.count", "0", (0, 0), (270, y), (90, 30), 22, WHITE, "MiddleRight"),
            label(f"{page}.kills.{stem}.cash", "0", (0, 0), (380, y), (110, 30), 22, GOLD, "MiddleRight"),
        ]
    rows.append(label(f"{page}.kills.cashCaption", "coins", (0, 0), (380, 16), (110, 26), 16, DIM, "MiddleRight"))
    return image(f"{page}.kills", (0.5, 0.5), (0, 40), (520, 270), "#00000090", children=rows)


def centred_row(suffix):
    """Keeps the page's shown buttons centred when NEXT or RETRY is hidden; left to right as page_buttons places them."""
    return ui("CentredRow", buttons=[ref(f"menuBack{suffix}"), ref(f"tryAgain{suffix}"), ref(f"nextLevel{suffix}")], spacing=260)


def page_buttons(page, suffix):
    return [
        button(f"nextLevel{suffix}", "NEXT", (0.5, 1), (260, -40), (230, 72), "#229954ff", [call("StartMissionNext")], active=False, key="N"),
        button(f"tryAgain{suffix}", "RETRY", (0.5, 1), (0, -40), (230, 72), "#b9770eff", [call("StartMissionTry")], active=False, key="R"),
        button(f"menuBack{suffix}", "MENU", (0.5, 1), (-260, -40), (230, 72), "#2e4053ff", [call("backToMenuWin", MENU_SCENE)],
               active=False, key="M"),
    ]


def victory_page():
    stars = []
    for k, x in enumerate([-110, 0, 110], start=1):
        stars.append(image(f"starSlot{k}", (0.5, 0), (x, 108), (84, 84), "#ffffff40", sprite="ui/star", rounded=False))
        stars.append(image(f"star{k}win", (0.5, 0), (x, 108), (84, 84), GOLD, sprite="ui/star", rounded=False, active=False))
    kids = [label("victory.title", "MISSION COMPLETE", (0.5, 0), (0, 30), (900, 70), 56, GOLD)] + stars + [
        label("victory.scoreCaption", "TOTAL SCORE", (0.5, 0), (-130, 200), (240, 34), 22, DIM, "MiddleRight"),
        label("victory.score", "0", (0.5, 0), (130, 200), (240, 34), 28, WHITE, "MiddleLeft"),
        kill_table("victory", 0)] + page_buttons("victory", "win")
    return obj("victoryPage", active=False, comps=[ui("Image", Stretch=True, Color="#0b1a2af4"), centred_row("win")], children=kids,
               note="the victory page: stars, total score, kills and kill cash by kind")


def defeat_page():
    kids = [label("defeat.title", "MISSION FAILED", (0.5, 0), (0, 40), (900, 70), 56, RED),
            label("defeat.scoreCaption", "TOTAL SCORE", (0.5, 0), (-130, 150), (240, 34), 22, DIM, "MiddleRight"),
            label("defeat.score", "0", (0.5, 0), (130, 150), (240, 34), 28, WHITE, "MiddleLeft"),
            kill_table("defeat", 1)] + page_buttons("defeat", "lose")
    return obj("losePage", active=False, comps=[ui("Image", Stretch=True, Color="#2a0b0bf4"), centred_row("lose")], children=kids,
               note="the defeat page: total score, kills and kill cash by kind")


# ---------------------------------------------------------------- start panel with the abilities

def start_variant(id, title, need_label, ok_id, no_id, clicks):
    return obj(id, active=False, comps=[ui("Image", Stretch=True, Color="#00000000", BlocksPointer=False)], children=[
        label(f"{id}.title", title, (0.5, 0), (0, 20), (600, 50), 38, WHITE),
        label(f"{id}.fuelCaption", "FUEL NEEDED", (0.5, 0), (-120, 78), (240, 34), 22, DIM, "MiddleRight"),
        label(need_label, "0", (0.5, 0), (80, 78), (120, 34), 28, GOLD, "MiddleLeft"),
        button(ok_id, "START", (0.5, 1), (120, -24), (220, 70), "#229954ff", clicks, active=False, key="Enter"),
        label(no_id, "NOT ENOUGH FUEL", (0.5, 1), (120, -38), (300, 40), 24, RED, active=False),
    ])


def ability_row(k, caption, price, currency, stem):
    y = 140 + 58 * k
    return [
        label(f"ability.{stem}.name", f"{caption}  ({price} {currency})", (0, 0), (30, y), (330, 44), 22, WHITE, "MiddleLeft"),
        button(f"ability.{stem}.buy", "BUY", (0, 0), (380, y), (130, 44), "#1f618dff", [call(f"buy{stem}", target="startMission")],
               active=False, font=22),
        label(f"ability.{stem}.short", "NOT ENOUGH", (0, 0), (380, y), (200, 44), 20, RED, "MiddleLeft", active=False),
        label(f"ability.{stem}.ok", "BOUGHT", (0, 0), (520, y), (100, 44), 20, "#58d68d", "MiddleLeft", active=False),
    ]


ABILITIES = [("Shield", 300, "coins", "Guard"), ("Repair +1/s", 200, "coins", "Health1"), ("Repair +3/s", 5, "gems", "Health3")]


def start_panel(scene):
    rows = [label("ability.title", "BEFORE YOU GO", (0, 0), (30, 118), (400, 30), 20, DIM, "MiddleLeft")]
    for k, (caption, price, currency, stem) in enumerate(ABILITIES):
        rows += ability_row(k, caption, price, currency, stem)
    box = obj("startMission.box", comps=[ui("Image", Anchor=[0.5, 0.5], Pivot=[0.5, 0.5], Size=[660, 440], Color="#1b2631f0",
                                            Rounded=True)], children=[
        start_variant("startNext", "NEXT MISSION", "startNext.fuel", "okNext", "noFualNext",
                      [call("decreasFule"), call("nextLevel", scene)]),
        start_variant("startTry", "RETRY MISSION", "startTry.fuel", "okTry", "noFualTry",
                      [call("decreasFuleTry"), call("tryAgain", scene)]),
    ] + rows + [
        button("startMission.back", "BACK", (0.5, 1), (-160, -24), (200, 70), "#2e4053ff", [call("DeactiveStartMission"), call("normal", target="startMission")],
               key="Escape"),
    ])
    f = {"priceGuard": 300, "priceHealth1": 200, "priceHealth3": 5}
    for _, _, _, stem in ABILITIES:
        low = {"Guard": "Guard", "Health1": "Helthe1", "Health3": "Helthe3"}[stem]
        f[f"{low}BuyButton"] = ref(f"ability.{stem}.buy")
        f[f"{low}NoMonye"] = ref(f"ability.{stem}.short")
        f[f"{low}OkeyButton"] = ref(f"ability.{stem}.ok")
    # the panel's opening, which the pause menu's retry plays fast (fastTryAgain); BACK sets it back
    opening = comp("Animator", States=[{"Name": "Open"}], DefaultState="Open")
    return obj("startMission", active=False, comps=[ui("Image", Stretch=True, Color="#000000a0"),
                                                    comp("AbilityStartMisshionGame", **f), opening,
                                                    comp("fastTryAgain", anim=ref("startMission"))], children=[box],
               note="fuel need of the next mission or a retry, with the abilities for it; START only while the fuel covers it")


# ---------------------------------------------------------------- loader, exit question

LOADING_PICTURES = ["#1c2833", "#283747", "#1e3d2f", "#3b2f2f"]
LOADING_TEXTS = ["Tanks turn slowly: lead them.", "Anti-missile rounds knock incoming missiles out of the sky.",
                 "A bought shield takes whole hits before your armour does.", "Three stars need half your armour left at the end."]


def loader():
    kids = []
    for k, c in enumerate(LOADING_PICTURES):
        kids.append(obj(f"loadingPanel{k}", active=False, comps=[ui("Image", Stretch=True, Color=c + "ff")], children=[
            label(f"loadingPanel{k}.title", "DUSK RAMPART", (0.5, 0.35), (0, 0), (900, 90), 64, WHITE)]))
    kids.append(obj("loadingBarObj", active=False, comps=[ui("Image", Anchor=[0.5, 1], Pivot=[0.5, 1], Position=[0, -90],
                                                             Size=[700, 30], Color="#00000000", BlocksPointer=False)], children=[
        obj("loadingBar", comps=[ui("ProgressBar", Stretch=True, FillColor="#f4d03f")])]))
    for k, t in enumerate(LOADING_TEXTS):
        kids.append(label(f"loadingText{k}", t, (0.5, 1), (0, -140), (1000, 40), 24, DIM, active=False))
    kids.append(obj("taptostart", active=False, comps=[ui("Button", Stretch=True, Color="#00000000", HoldKey="Enter",
                                                          OnClick=[call("taptoplay")])], children=[
        label("taptostart.caption", "TAP TO START", (0.5, 1), (0, -140), (600, 50), 34, GOLD)]))
    return obj("loader", comps=[ui("Image", Stretch=True, Color="#00000000", BlocksPointer=False)], children=kids,
               note="the loader of a way out: one picture, the bar, one tip; a mission waits for the tap")


def exit_question():
    return obj("YesNoExit", active=False, comps=[ui("Image", Stretch=True, Color="#000000c0")], children=[
        image("YesNoExit.box", size=(560, 240), color="#1b2631f0", children=[
            label("YesNoExit.text", "LEAVE THE MISSION?", (0.5, 0), (0, 30), (500, 50), 34, WHITE),
            button("YesNoExit.yes", "YES", (0.5, 1), (-120, -30), (200, 70), "#922b21ff", [call("backToMenuWin", MENU_SCENE)]),
            button("YesNoExit.no", "NO", (0.5, 1), (120, -30), (200, 70), "#2e4053ff", [call("DeActiveYesNo")]),
        ])])


# ---------------------------------------------------------------- tally and banners

def tally():
    f = {}
    for stem, _ in KINDS:
        f[f"{stem}Count"] = [ref(f"victory.kills.{stem}.count"), ref(f"defeat.kills.{stem}.count")]
        f[f"Total{stem}Cash"] = [ref(f"victory.kills.{stem}.cash"), ref(f"defeat.kills.{stem}.cash")]
    return obj("tally", name="AchivimentGame", comps=[comp("AchivimentGame", **f)],
               note="the mission's kill tally: kills and kill cash by kind for both pages")


def banners():
    kids = [label(f"banner{m}", f"MISSION {max(m, 1)}", (0.5, 0), (0, 86), (500, 44), 30, GOLD, active=False)
            for m in range(26)]
    return obj("banners", comps=[ui("Image", Stretch=True, Color="#00000000", BlocksPointer=False)], children=kids,
               note="the mission-start banner of each spawner")


IDS = {"victoryPage", "losePage", "startMission", "loader", "YesNoExit", "tally", "banners", "vfx"}


def page_objects(scene):
    return [vfx(), banners(), victory_page(), defeat_page(), start_panel(scene), exit_question(), loader(), tally()]


def manager_fields():
    f = {"victoryPage": ref("victoryPage"), "losePage": ref("losePage"),
         "textTotalScoreWin": ref("victory.score"), "textTotalScoreLose": ref("defeat.score"),
         "startMission": ref("startMission"), "startNext": ref("startNext"), "startTry": ref("startTry"),
         "fualText": ref("startNext.fuel"), "fualTextTry": ref("startTry.fuel"),
         "okNext": ref("okNext"), "noFualNext": ref("noFualNext"), "okTry": ref("okTry"), "noFualTry": ref("noFualTry"),
         "YesNoExit": ref("YesNoExit"),
         "loadingPanel": [ref(f"loadingPanel{k}") for k in range(len(LOADING_PICTURES))],
         "loadingBarObj": ref("loadingBarObj"), "loadingBar": ref("loadingBar"),
         "loadingTextObj": [ref(f"loadingText{k}") for k in range(len(LOADING_TEXTS))],
         "taptostart": ref("taptostart"),
         "star1win": ref("star1win"), "star2win": ref("star2win"), "star3win": ref("star3win"),
         "nextLevelwin": ref("nextLevelwin"), "tryAgainwin": ref("tryAgainwin"), "menuBackWin": ref("menuBackwin"),
         "nextLevellose": ref("nextLevellose"), "tryAgainlose": ref("tryAgainlose"), "menuBackLose": ref("menuBacklose")}
    return f


# ---------------------------------------------------------------- optional effects

PLUMES = [(-180, 420), (140, 520), (-420, 260), (380, 300)]


def vfx():
    kids = [particles(f"plume{k}", pos=(x, 0, z), note="a far column of battle smoke", PlayOnStart=True, Looping=True,
                      Duration=1, EmissionRate=6, StartLifetime=9, StartSpeed=5, StartSize=14, StartColor="#3a3632b0",
                      EndColor="#8a847c00", GravityModifier=-0.02, Shape="Sphere", ShapeRadius=4, MaxParticles=60)
            for k, (x, z) in enumerate(PLUMES)]
    return obj("vfx", comps=[comp("VfxObj", Vfx=[ref(f"plume{k}") for k in range(len(PLUMES))])], children=kids,
               note="the optional effects: shown while the stored 'vfx' is 1")
