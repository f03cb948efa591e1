"""The start-up scenes (logoScene, Startup), their pictures, the build list's first entries and
the main menu's localised labels and start-up pieces.

    python3 startup.py

Run again after the main menu changes: it adds what is missing and rewrites nothing else.
"""
import json, math, os
from lib import ROOT, obj, comp, ref, write_json, png

START_SCENES = ["logoScene", "Startup"]

# Main-menu labels by object id and their text key (a label whose object is gone is skipped).
MENU_LABELS = {
    "title": "title",
    "playButton.caption": "play",
    "settingsButton.caption": "settings",
    "settingsBox.title": "settings",
    "fuelShopButton.caption": "fuel",
    "fuelShopBox.title": "fuel",
    "hint": "hint",
    "services.achievements.caption": "achievements",
    "services.loadCloud.caption": "loadCloud",
    "cloudQuestion.load.caption": "loadCloud",
    "services.signIn.caption": "signIn",
    "services.signOut.caption": "signOut",
    "map.title": "worldMap",
    "mapBackButton.caption": "back",
    "island1.caption": "island1",
    "island2.caption": "island2",
    "island3.caption": "island3",
    "island4.caption": "island4",
    "voice.caption": "soundEffects",
    "musicSwitch.caption": "music",
    "noti.caption": "notifications",
    "sens.caption": "sensitivity",
    "sfxVolume.caption": "sfxVolume",
    "musicVolume.caption": "musicVolume",
    "quality.caption": "graphics",
    "sensLevel.caption": "aimSpeed",
    "voiceOn.caption": "on",
    "musicSwitchOn.caption": "on",
    "notiOn.caption": "on",
    "voiceOff.caption": "off",
    "musicSwitchOff.caption": "off",
    "notiOff.caption": "off",
    "qualityLow.caption": "low",
    "qualityNormal.caption": "normal",
    "sensNormal.caption": "normal",
    "qualityHigh.caption": "high",
    # the chips that mark the graphics level in use read as their buttons do
    "qualityLow.inUse.caption": "low",
    "qualityNormal.inUse.caption": "normal",
    "qualityHigh.inUse.caption": "high",
    "sensLow.caption": "slow",
    "sensHigh.caption": "fast",
    "quitButton.caption": "quitGame",
    "settingsClose.caption": "close",
    "fuelShop.close.caption": "close",
    "launchClose.caption": "close",
    "launchPanelBox.title": "mission",
    "startButton.caption": "start",
    "startButtonOff.caption": "noFuel",
    "exitPanel.title": "leaveGame",
    "exitPanel.quit.caption": "quit",
    "exitPanel.stay.caption": "stay",
    "errorNet.title": "noConnection",
    "errorNet.text": "checkNetwork",
    "cloudQuestion.title": "cloudQuestion",
    "cloudQuestion.keep.caption": "keepDevice",
    "tapToStart.caption": "tapToStart",
    "cloudSaved.text": "cloudSaved",
    "cloudSaveFailed.text": "cloudSaveFailed",
    "cloudLoading.text": "cloudLoading",
    "cloudLoadFailed.text": "cloudLoadFailed",
    "bar.coins.caption": "coins",
    "launch.money.caption": "coins",
    "bar.gems.caption": "gems",
    "bar.rounds.caption": "rounds",
    "bar.exprounds.caption": "exprounds",
    "bar.fire.caption": "fire",
    "bar.direct.caption": "direct",
    "bar.homing.caption": "homing",
    "bar.expmissiles.caption": "expmissiles",
    "bar.score.caption": "score",
    "launch.score.caption": "score",
    "group1.caption": "group1",
    "group2.caption": "group2",
    "group3.caption": "group3",
    "group4.caption": "group4",
    "group5.caption": "group5",
    "group6.caption": "group6",
    "group7.caption": "group7",
    "group8.caption": "group8",
    "group9.caption": "group9",
    "group10.caption": "group10",
    "group11.caption": "group11",
    "group12.caption": "group12",
    "group13.caption": "group13",
    "group14.caption": "group14",
    "group15.caption": "group15",
    "group16.caption": "group16",
    "group1.lock.text": "finishFirst",
    "group2.lock.text": "finishFirst",
    "group3.lock.text": "finishFirst",
    "group4.lock.text": "finishFirst",
    "group5.lock.text": "finishFirst",
    "group6.lock.text": "finishFirst",
    "group7.lock.text": "finishFirst",
    "group8.lock.text": "finishFirst",
    "group9.lock.text": "finishFirst",
    "group10.lock.text": "finishFirst",
    "group11.lock.text": "finishFirst",
    "group12.lock.text": "finishFirst",
    "group13.lock.text": "finishFirst",
    "group14.lock.text": "finishFirst",
    "group15.lock.text": "finishFirst",
    "group16.lock.text": "finishFirst",
    "island3.lock.text": "island3Locked",
    "island4.lock.text": "island4Locked",
    "groupBuyPanel1.title": "levelGroup",
    "groupBuyPanel2.title": "levelGroup",
    "groupBuyPanel3.title": "levelGroup",
    "groupBuyPanel4.title": "levelGroup",
    "groupBuyPanel1.text": "buyGroup",
    "groupBuyPanel2.text": "buyGroup",
    "groupBuyPanel3.text": "buyGroup",
    "groupBuyPanel4.text": "buyGroup",
    "groupBuyPanel1.close.caption": "cancel",
    "groupBuyPanel2.close.caption": "cancel",
    "groupBuyPanel3.close.caption": "cancel",
    "groupBuyPanel4.close.caption": "cancel",
    "islandBuyPanel.close.caption": "cancel",
    "missionBuyPanel.close.caption": "cancel",
    "islandBuyPanel.title": "island",
    "islandBuyPanel.text": "buyIsland",
    "noMoneyPanel.title": "notEnough",
    "missionNoMoneyPanel.title": "notEnough",
    "noMoneyPanel.close.caption": "ok",
    "notAvailable.close.caption": "ok",
    "missionNoMoney.close.caption": "ok",
    "noGems.close.caption": "ok",
    "qualityNotice.close.caption": "ok",
    "buySuccess.text": "unlocked",
    "notAvailable.text": "notAvailable",
    "missionBuyPanel.buy.caption": "buy",
    "noGems.text": "noGems",
    "weaponsButton.caption": "weapons",
    "weapon.title": "weapons",
    "shopButton.caption": "shop",
    "shop.title": "shop",
    "giftButton.caption": "gifts",
    "Gift.title": "gifts",
    "leaderButton.caption": "leaderboard",
    "leaderBoard.title": "leaderboard",
    "vornmesaButton.caption": "moreGames",
}


def mix(a, b, t):
    return tuple(int(round(a[i] + (b[i] - a[i]) * t)) for i in range(len(a)))


def emblem(x, y, n=512):
    """The game's emblem: a setting sun behind a rampart's battlements, in a round frame."""
    cx = cy = n / 2
    r = math.hypot(x - cx, y - cy) / (n / 2)
    if r > 0.98:
        return (0, 0, 0, 0)
    if r > 0.92:
        return (240, 178, 122, 255)
    t = y / n
    sky = mix((40, 30, 70), (235, 110, 40), min(1, t * 1.4))
    sun = math.hypot(x - cx, y - n * 0.62) < n * 0.2
    colour = mix(sky, (255, 210, 120), 0.85) if sun else sky
    wall_top = n * 0.66
    merlon = (int(x / (n / 10)) % 2 == 0) and y > wall_top - n * 0.07
    if y > wall_top or merlon:
        colour = (23, 32, 42)
    return colour + (255,)


def sponsor(x, y, n=512):
    """The studio's mark: a shield with three chevrons."""
    u, v = x / n - 0.5, y / n
    half = 0.36 * (1 - max(0, v - 0.55) / 0.4) if v < 0.95 else 0
    if not (0.08 < v < 0.95 and abs(u) < half):
        return (0, 0, 0, 0)
    if abs(u) > half - 0.025 or v < 0.105:
        return (214, 219, 223, 255)
    for k in range(3):
        top = 0.28 + k * 0.17
        if 0 < v - (top + abs(u) * 0.6) < 0.06:
            return (240, 178, 122, 255)
    return (27, 79, 114, 255)


def label(id, text, size, pos=(0, 0), box=(900, 60), anchor=(0.5, 0.5), colour="#ffffff", key=None, active=None):
    comps = [comp("Label", Text=text, Anchor=list(anchor), Pivot=list(anchor), Position=list(pos), Size=list(box), FontSize=size, Color=colour, Alignment="Center")]
    if key:
        comps += [comp("Localize", localizationKey=key), comp("SetString")]
    return obj(id, comps=comps, active=active)


def camera():
    return obj("camera", pos=(0, 3, -10), comps=[comp("Camera", Background="#17202a")])


def kept_services():
    """Objects that live from the first scene to the end of the game."""
    return [
        obj("toasts", name="TastyMessageBridge", comps=[comp("TastyMessageBridge")]),
        obj("storeLogin", name="CafeBazaarEventListener", comps=[comp("CafeBazaarEventListener")]),
        obj("console", name="LogConsole", comps=[comp("LogConsole", dontDestroy=True, showConsole=False)]),
    ]


def logo_scene():
    return {"format": 1, "objects": [
        camera(),
        obj("ui", comps=[comp("Image", Stretch=True, Color="#17202a", BlocksPointer=False)], children=[
            obj("logo", comps=[comp("Image", Sprite="ui/logo_emblem.png", Size=[360, 360], Position=[0, -40])]),
            label("logo.title", "DUSK RAMPART", 54, pos=(0, 190), colour="#f0b27a"),
        ]),
        obj("intro", comps=[comp("AudioSource", PlayOnStart=True), comp("loading", sfx=ref("intro"))]),
    ] + kept_services()}


def startup_scene():
    panel = obj("loadingPanel", active=False, comps=[comp("Image", Stretch=True, Color="#17202a", BlocksPointer=False)], children=[
        obj("loadingPanel.emblem", comps=[comp("Image", Sprite="ui/logo_emblem.png", Size=[220, 220], Position=[0, -110])]),
    ])
    bar = obj("loadingBar", active=False, comps=[comp("ProgressBar", Anchor=[0.5, 0.75], Pivot=[0.5, 0.5], Size=[720, 22], FillColor="#f0b27aff", BackColor="#00000099")])
    text1 = label("loadingText", "", 28, pos=(0, 50), box=(900, 40), anchor=(0.5, 0.75), active=False)
    text2 = label("loadingHint", "DUSK RAMPART", 20, pos=(0, -40), box=(900, 30), anchor=(0.5, 0.75), colour="#aab7b8", active=False)
    controller = obj("startup", name="SignToGoogle", comps=[
        comp("SignToGoogle",
             loadingPanel=ref("loadingPanel"), loadingBarObj=ref("loadingBar"),
             loadingTextObj1=ref("loadingText"), loadingTextObj2=ref("loadingHint"),
             loadingBar=ref("loadingBar"), loadingText=ref("loadingText"),
             Sponsors=["ui/sponsor_studio.png"]),
        comp("SplashScreen"),
    ])
    controls = obj("startupControls", comps=[comp("SceneStartCalls", OnStartCalls=[
        {"target": "startup", "method": "netChek"},
        {"target": "startup", "method": "InitPlayServices"},
    ])])
    return {"format": 1, "objects": [camera(), panel, bar, text1, text2, controller, controls]}


def read(rel):
    with open(os.path.join(ROOT, rel)) as f:
        return json.load(f)


def walk(objects):
    for o in objects:
        yield o
        yield from walk(o.get("children", []))


def menu():
    scene = read("scenes/MainMenuu.json")
    for o in walk(scene["objects"]):
        key = MENU_LABELS.get(o["id"])
        types = [c["type"] for c in o.get("components", [])]
        if key and "Label" in types and "Localize" not in types:
            o["components"] += [comp("Localize", localizationKey=key), comp("SetString")]
    ids = {o["id"] for o in walk(scene["objects"])}
    if "storeListener" not in ids:
        scene["objects"].append(obj("storeListener", name="StoreIABEventListener", comps=[comp("StoreIABEventListener")]))
    if "silentSignIn" not in ids:
        scene["objects"].append(obj("silentSignIn", name="TastyMessageExample", comps=[comp("TastyMessageExample")]))
    write_json("scenes/MainMenuu.json", scene)


def build_list():
    build = read("scenes/build.json")
    scenes = [s for s in build["scenes"] if s not in START_SCENES]
    build["scenes"] = START_SCENES + scenes
    with open(os.path.join(ROOT, "scenes", "build.json"), "w") as f:
        json.dump(build, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    png(os.path.join(ROOT, "ui", "logo_emblem.png"), 512, 512, emblem)
    png(os.path.join(ROOT, "ui", "sponsor_studio.png"), 512, 512, sponsor)
    write_json("scenes/logoScene.json", logo_scene())
    write_json("scenes/Startup.json", startup_scene())
    build_list()
    menu()
