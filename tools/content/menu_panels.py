"""The main menu's panels: the first-loading screen, the weapons page with its models and shop
cards, the equipment carousel, the shop with its four tabs (ammunition, coins, gems, fuel), the
gift, leaderboard and cross-promotion panels, the score medal, and the two controllers that open
and close them (MenuFunction and nguiFuction). menu.py calls `add_to` with the scene it made:
the panels go into "ui" over the menu page and the world map, their buttons onto "mainMenu", the
controllers after the other root objects; what an earlier run added is replaced. The weapons come
from weapons.py, the medal bands from medals.py.
"""
from lib import *
from widgets import *
import weapons
from medals import MEDAL_BANDS, MEDAL_COLOURS, MEDAL_NAMES

# (operation, caption, rounds per pack, coins)
AMMO_PACKS = [
    ("buyBulet", "Rounds", 500, 400),
    ("buyBuletExp", "Explosive rounds", 200, 600),
    ("buyFire", "Fire rounds", 200, 700),
    ("buyMissileDir", "Direct missiles", 10, 500),
    ("buyMissileFlw", "Homing missiles", 10, 800),
    ("buyMissileExp", "Explosive missiles", 10, 900),
]
# (coins per pack, gems)
COIN_PACKS = [(1000, 10), (5500, 50), (12000, 100)]

CLEAR = "#00000000"
FIRST_LOADING_FILL_SECONDS = 3

# ---------------------------------------------------------------- "IsHiden" animators

def hide_animator():
    """The slide state of a panel part: "IsHiden" true hides it, false shows it. Widgets keep their
    own layout, so the states carry no motion; the objects themselves switch on and off."""
    return comp("Animator", Parameters=[{"Name": "IsHiden", "Kind": "Bool"}],
                States=[{"Name": "Shown"}, {"Name": "Hidden"}], DefaultState="Shown",
                Transitions=[{"From": "Shown", "To": "Hidden", "Conditions": [{"Parameter": "IsHiden", "Mode": "If"}]},
                             {"From": "Hidden", "To": "Shown", "Conditions": [{"Parameter": "IsHiden", "Mode": "IfNot"}]}])


def animated(o):
    o.setdefault("components", []).append(hide_animator())
    return o


def with_toggle(o, show=(), hide=()):
    o["components"].append(toggle(show, hide))
    o["components"][0]["fields"]["OnClick"].append(bind(o["id"], "Apply"))
    return o


# ---------------------------------------------------------------- weapon models

def weapon_model(id, w, pos=(0, 0, 0), active=None, scale=1.0):
    """A weapon drawn from primitives, on a slow turntable."""
    look = w["look"]
    s = scale
    parts = [
        mesh(f"{id}.base", "Cylinder", "#3c4a3e", pos=(0, -0.9 * s, 0), scale=(2.2 * s, 0.3 * s, 2.2 * s)),
        mesh(f"{id}.post", "Cylinder", "#30383a", pos=(0, -0.5 * s, 0), scale=(0.5 * s, 0.6 * s, 0.5 * s)),
        mesh(f"{id}.body", "Box", look["body"], pos=(0, 0, 0), scale=(1.6 * s, 0.9 * s, 1.5 * s)),
        mesh(f"{id}.shield", "Box", look["body"], pos=(0, 0.2 * s, 0.8 * s), rot=(-15, 0, 0), scale=(1.9 * s, 1.1 * s, 0.12 * s)),
    ]
    for k, (x, y) in enumerate(weapons.barrel_offsets(look["barrels"], look["bore"])):
        length = look["length"] * s
        parts.append(mesh(f"{id}.barrel{k}", "Cylinder", look["barrel"], pos=(x * s, (0.15 + y) * s, 0.75 * s + length / 2),
                          rot=(90, 0, 0), scale=(look["bore"] * s, length, look["bore"] * s)))
    if look["barrels"] == 1:
        parts.append(mesh(f"{id}.muzzle", "Cylinder", "#111111", pos=(0, 0.15 * s, 0.75 * s + look["length"] * s),
                          rot=(90, 0, 0), scale=(look["bore"] * 1.4 * s, 0.3 * s, look["bore"] * 1.4 * s)))
    if look["pods"]:
        for side in (-1, 1):
            parts.append(mesh(f"{id}.pod{'L' if side < 0 else 'R'}", "Box", "#4d5d3a", pos=(side * 1.05 * s, 0.1 * s, 0.2 * s),
                              scale=(0.35 * s, 0.45 * s, 1.1 * s)))
    tilt = obj(f"{id}.tilt", rot=(12, 0, 0), children=parts)
    return obj(id, pos=pos, active=active, comps=[comp("ClipPlayer", DefaultClip="WeaponTurntable")], children=[tilt])


def missile_model(id, colour, fins, pos, active=None):
    return obj(id, pos=pos, active=active, comps=[comp("ClipPlayer", DefaultClip="WeaponTurntable")], children=[
        obj(f"{id}.tilt", rot=(0, 0, 70), children=[
            mesh(f"{id}.body", "Cylinder", "#d0d3d4", scale=(0.35, 2.6, 0.35)),
            mesh(f"{id}.nose", "Cone", colour, pos=(0, 1.6, 0), scale=(0.36, 0.7, 0.36)),
            *[mesh(f"{id}.fin{k}", "Box", fins, pos=(0, -1.1, 0), rot=(0, 90 * k, 0), scale=(0.9, 0.5, 0.06)) for k in range(2)]])])


# The model view sits in front of the menu camera (0, 3, -10), on the left of the screen.
MODEL_POS = (-3.6, 2.6, -2)

# ---------------------------------------------------------------- weapons page

def purchase_names(page):
    """The coin and gem confirm panels and the success panel of a weapons page (pages 2 to 9)."""
    suffix = str(page) if page <= 5 else "5_new" if page == 6 else str(page - 1)
    success = "succesPanel5new" if page == 6 else f"succesPanel{suffix}"
    return f"ansewerDollar{suffix}", f"ansewergold{suffix}", success


def shop_card_panels(w):
    """The confirm panels and the success panel of one weapon's card."""
    dollar, gold, success = purchase_names(w["page"])
    card = f"card{w['n']}"

    def confirm(id, currency, price_label, buy, close):
        return image(id, anchor=(0.5, 1), pos=(0, -20), size=(440, 150), color="#0b0f14f5", rounded=True, pivot=(0.5, 1),
                     active=False, children=[
                         label(f"{id}.text", f"Buy the {w['title']} for", anchor=(0.5, 0), pos=(0, 12), size=(420, 28), font=20),
                         label(price_label, "", anchor=(0.5, 0), pos=(-40, 44), size=(160, 34), font=28, color=GOLD, align="MiddleRight"),
                         label(f"{id}.unit", currency, anchor=(0.5, 0), pos=(60, 44), size=(120, 34), font=20, align="MiddleLeft"),
                         button(f"{id}.yes", "BUY", [bind(card, buy)], anchor=(0.5, 1), pos=(-90, -12), size=(160, 44),
                                pivot=(0.5, 1), color="#229954ff", font=20),
                         button(f"{id}.no", "CANCEL", [bind(card, close)], anchor=(0.5, 1), pos=(90, -12), size=(160, 44),
                                pivot=(0.5, 1), color="#566573ff", font=20)])

    return [
        confirm(dollar, "coins", f"{card}.coinPrice", "buyWeaponDollar", "DeactiveBuyPanelDollar"),
        confirm(gold, "gems", f"{card}.gemPrice", "buyWeaponGold", "DeactiveBuyPanelGold"),
        image(success, anchor=(0.5, 1), pos=(0, -20), size=(440, 150), color="#145a32f5", rounded=True, pivot=(0.5, 1),
              active=False, blocks=False, children=[
                  label(f"{success}.text", "Bought! Equip it from a level group of the world map.", stretch=True, font=20)]),
    ]


INFO_PAGES = {1: "antiAir1Page", 2: "antiAir2Page", 3: "antiAir3Page", 4: "machinGun1Page", 5: "machinGun2Page",
              6: "machinGun2Page_New", 7: "machinGun3Page", 8: "machinGun4Page", 9: "shotGunPage"}
NEXT_W = {1: "next1W", 2: "next2W", 3: "next3W", 4: "next4W", 5: "next5W", 6: "next5Wnew", 7: "next6W", 8: "next7W"}
PREW_W = {2: "prew2W", 3: "prew3W", 4: "prew4W", 5: "prew5W", 6: "prew5Wnew", 7: "prew6W", 8: "prew7W", 9: "prew8W"}
FORWARD_W = {1: "ActiveNext2Prew2W", 2: "ActiveNext3Prew3W", 3: "ActiveNext4Prew4W", 4: "ActiveNext5Prew5W",
             5: "ActiveNext6Prew6W_new", 6: "ActiveNext6Prew6W", 7: "ActiveNext7Prew7W", 8: "ActiveNext7"}
BACK_W = {2: "Deactivenext2prew2W", 3: "Deactivenext3prew3W", 4: "Deactivenext4prew4W", 5: "Deactivenext5prew5W",
          6: "Deactivenext6prew6W_New", 7: "Deactivenext6prew6W", 8: "Deactivenext7prew7W", 9: "Deactiveprew8W"}


def info_page(w):
    k = w["page"]
    id = INFO_PAGES[k]
    card = f"card{w['n']}"
    kids = [
        label(f"{id}.title", w["title"], anchor=(0.5, 0), pos=(0, 16), size=(500, 40), font=32, color=GOLD),
        label(f"{id}.number", f"Weapon {w['n']}  -  page {k} of 9", anchor=(0.5, 0), pos=(0, 58), size=(500, 24), font=16, color=TEXT_DIM),
        label(f"{id}.text", w["text"], anchor=(0.5, 0), pos=(0, 96), size=(500, 60), font=20),
        label(f"{id}.fire", f"Rate of fire: x{w['fire']:.2f}    Spread: {w['spread']} deg", anchor=(0.5, 0), pos=(0, 160),
              size=(500, 26), font=18, color=TEXT_DIM),
    ]
    if w["coins"] == 0:
        kids.append(label(f"{id}.owned", "OWNED", anchor=(0.5, 1), pos=(0, -200), size=(300, 40), font=28, color="#58d68d"))
        return image(id, anchor=(1, 0), pos=(-30, 150), size=(560, 540), color=PANEL, rounded=True, pivot=(1, 0),
                     active=None if k == 1 else False, children=kids)
    kids += [
        button(f"{card}.buyCoins", f"BUY  {w['coins']} coins", [bind(card, "ActivebuyPanelDollar")], anchor=(0.5, 1),
               pos=(-130, -200), size=(240, 56), color="#2874a6ff", font=20),
        button(f"{card}.buyGems", f"BUY  {w['gems']} gems", [bind(card, "ActivebuyPanelGold")], anchor=(0.5, 1),
               pos=(130, -200), size=(240, 56), color="#ca6f1eff", font=20),
        label(f"{card}.owned", "OWNED", anchor=(0.5, 1), pos=(0, -200), size=(300, 40), font=28, color="#58d68d", active=False),
        *shop_card_panels(w),
    ]
    dollar, gold, success = purchase_names(k)
    shop = comp("weaponShop", weaponNumber=w["n"], priceWeapon=w["coins"], goldWeapon=w["gems"],
                buyPanelDollar=ref(dollar), buyPanelGold=ref(gold),
                noMonyePanel=ref("weaponNoCoins"), noGoldPanel=ref("weaponNoGems"), succesePanel=ref(success),
                buyPanelPrice=ref(f"{card}.coinPrice"), buyPanelgem=ref(f"{card}.gemPrice"),
                noMonyePrice=ref("weaponNoCoins.price"), noGoldPrice=ref("weaponNoGems.price"),
                greenButton=ref(f"{card}.owned"), blueButton=ref(f"{card}.buyCoins"), orangButton=ref(f"{card}.buyGems"))
    # the card's component sits on its own object inside the page, so the page's id stays the info page
    return image(id, anchor=(1, 0), pos=(-30, 150), size=(560, 540), color=PANEL, rounded=True, pivot=(1, 0),
                 active=False, children=kids + [obj(card, comps=[shop])])


def not_enough(id, currency, close_target, close_method):
    return image(id, anchor=(1, 1), pos=(-60, -40), size=(500, 160), color="#641e16f5", rounded=True, pivot=(1, 1), active=False,
                 children=[label(f"{id}.text", f"Not enough {currency}. It costs", anchor=(0.5, 0), pos=(0, 14), size=(460, 28), font=20),
                           label(f"{id}.price", "", anchor=(0.5, 0), pos=(0, 48), size=(300, 34), font=28, color=GOLD),
                           button(f"{id}.close", "OK", [bind(close_target, close_method)], anchor=(0.5, 1), pos=(0, -12),
                                  size=(140, 44), pivot=(0.5, 1), font=20)])


def carousel_arrows():
    right = [button(NEXT_W[k], ">", [bind("menuPanels", FORWARD_W[k])], anchor=(0.5, 0.5), size=(70, 70), font=36,
                    color="#566573ff", active=None if k == 1 else False) for k in range(1, 9)]
    left = [button(PREW_W[k], "<", [bind("menuPanels", BACK_W[k])], anchor=(0.5, 0.5), size=(70, 70), font=36,
                   color="#566573ff", active=False) for k in range(2, 10)]
    return [
        obj("weaponArrowRight", active=False, comps=[comp("Image", **place((0, 0.5), (620, 40), (80, 80)), Color=CLEAR, BlocksPointer=False)],
            children=right),
        obj("weaponArrowLeft", active=False, comps=[comp("Image", **place((0, 0.5), (40, 40), (80, 80)), Color=CLEAR, BlocksPointer=False)],
            children=left),
    ]


def info_carousel(id, pages, steps):
    """Three info pages with their page buttons; each button's toggle switches the page it names."""
    kids = [image(page, anchor=(1, 0), pos=(-30, 150), size=(560, 420), color=PANEL, rounded=True, pivot=(1, 0),
                  active=None if k == 0 else False, children=[
                      label(f"{page}.title", title, anchor=(0.5, 0), pos=(0, 16), size=(500, 40), font=32, color=GOLD),
                      label(f"{page}.text", text, anchor=(0.5, 0), pos=(0, 90), size=(500, 60), font=20)])
            for k, (page, title, text) in enumerate(pages)]
    for k, (button_id, method, show, hide) in enumerate(steps):
        forward = k < 2
        kids.append(with_toggle(button(button_id, ">" if forward else "<", [bind("menuPanels", method)], anchor=(1, 1),
                                       pos=(-40 if forward else -520, -60), size=(70, 60), font=30, color="#566573ff",
                                       active=None if k == 0 else False, pivot=(1, 1)), show=[show], hide=[hide]))
    return image(id, stretch=True, color=CLEAR, active=False, children=kids)


def bullet_info():
    # the page buttons of nguiFuction set only the carousel buttons; their toggles switch the pages
    return info_carousel("bulletInfo", [
        ("bulletpage", "Rounds", "Plain rounds: the machine gun's everyday load, cheap and plentiful."),
        ("bulletExplosionPage", "Explosive rounds", "Rounds that burst on impact and hurt what stands near."),
        ("firePage", "Fire rounds", "Incendiary rounds that set their target burning.")], [
        ("next1B", "ActiveNext2Prew2B", "bulletExplosionPage", "bulletpage"),
        ("next2B", "ActivePrew3B", "firePage", "bulletExplosionPage"),
        ("prew2B", "ActiveNext1B", "bulletpage", "bulletExplosionPage"),
        ("prew3B", "ActiveNext2Prew2B", "bulletExplosionPage", "firePage")])


def missile_info():
    return info_carousel("missileInfo", [
        ("missileDirectPage", "Direct missile", "Flies straight where the sight points; fast and sure against slow targets."),
        ("missileFolowingPage", "Homing missile", "Locks on to a target held in the sight and follows it."),
        ("missileexplosionPage", "Explosive missile", "A heavy warhead that wrecks everything near the hit.")], [
        ("next1", "ActiveNext2Prew2", "missileFolowingPage", "missileDirectPage"),
        ("next2", "ActivePrew3", "missileexplosionPage", "missileFolowingPage"),
        ("prew2", "ActiveNext1", "missileDirectPage", "missileFolowingPage"),
        ("prew3", "ActiveNext2Prew2", "missileFolowingPage", "missileexplosionPage")])


def weapons_page():
    models = [weapon_model(w["model"], w, pos=MODEL_POS, active=None if w["page"] == 1 else False) for w in weapons.BY_PAGE]
    missiles = [missile_model("missile1direct", "#c0392b", "#7b241c", MODEL_POS, active=False),
                missile_model("missile2folowing", "#2874a6", "#1b4f72", MODEL_POS, active=False),
                missile_model("missile3explosion", "#d68910", "#7e5109", MODEL_POS, active=False)]
    choice = obj("weaponChoice", comps=[comp("Image", Stretch=True, Color=CLEAR, BlocksPointer=False)],
                 children=[info_page(w) for w in weapons.BY_PAGE] + carousel_arrows())
    tabs = [
        button("weaponTab.guns", "GUNS", [bind("menuPanels", "ActiveBackWeaponButton"), bind("menuPanels", "ActiveWeaponChoice")],
               anchor=(0, 1), pos=(40, -24), size=(150, 48), pivot=(0, 1), font=20, color="#2874a6ff"),
        button("weaponTab.rounds", "ROUNDS", [bind("menuPanels", "ActiveBulletinfo"), bind("menuPanels", "ActiveWeaponChoice")],
               anchor=(0, 1), pos=(200, -24), size=(150, 48), pivot=(0, 1), font=20, color="#2874a6ff"),
        button("weaponTab.missiles", "MISSILES", [bind("menuPanels", "ActiveMissileInfo")],
               anchor=(0, 1), pos=(360, -24), size=(150, 48), pivot=(0, 1), font=20, color="#2874a6ff"),
    ]
    back = with_toggle(button("weaponBackButton", "BACK", [bind("menuFunction", "DeactiveWeapon")], anchor=(0, 0), pos=(20, 92),
                              size=(120, 40), font=20, color="#566573ff", key="Escape", active=False), show=["mainMenu"])
    return image("weapon", stretch=True, color=CLEAR, active=False, children=[
        animated(image("weaponBackground", anchor=(1, 0), pos=(0, 86), size=(1280, 634), pivot=(1, 0), color="#10161d80", blocks=False)),
        label("weapon.title", "WEAPONS", anchor=(0.5, 0), pos=(0, 92), size=(400, 40), font=30, color=GOLD),
        animated(obj("weaponModel", children=models)), obj("missileModels", children=missiles),
        choice, bullet_info(), missile_info(), *tabs, back,
        not_enough("weaponNoCoins", "coins", "card2", "DeactiveNoMonye"),
        not_enough("weaponNoGems", "gems", "card2", "DeactiveNoGold"),
    ])


# ---------------------------------------------------------------- equipment carousel

EQUIP = {1: ("antiAir1E", None, "gun1Button", "next1E", None, None, "Deactivenext2prew2E", "activeGun1"),
         2: ("antiAir2E", "lockAntiAir2", "gun2Button", "next2E", "prew2E", "ActiveNext2Prew2E", "Deactivenext3prew3E", "activeGun2"),
         3: ("antiAir3E", "lockAntiAir3", "gun3Button", "next3E", "prew3E", "ActiveNext3Prew3E", "Deactivenext4prew4E", "activeGun3"),
         4: ("machinGun1E", "lockMachinGun1", "gun4Button", "next4E", "prew4E", "ActiveNext4Prew4E", "Deactivenext5prew5E", "activeGun4"),
         5: ("machinGun2E", "lockMachinGun2", "gun5Button", "next5E", "prew5E", "ActiveNext5Prew5E", "Deactivenext5prew5E_new", "activeGun5"),
         6: ("machinGun2E_new", "lockMachinGun2_new", "gun5Button_new", "next5E_new", "prew5E_new", "ActiveNext5Prew5E_new", "Deactivenext6prew6E", "activeGun9"),
         7: ("machinGun3E", "lockMachinGun3", "gun6Button", "next6E", "prew6E", "ActiveNext6Prew6E", "Deactivenext7prew7E", "activeGun6"),
         8: ("machinGun4E", "lockMachinGun4", "gun7Button", "next7E", "prew7E", "ActiveNext7Prew7E", "Deactiveprew8E", "activeGun7"),
         9: ("shotGun1E", "lockShotGun4", "gun8Button", None, "prew8E", "ActiveNext7E", None, "activeGun8")}


def weapon_picture(id, w, active=None):
    """The weapon's side view from flat shapes, for panels that lie over other widgets."""
    look = w["look"]
    rows = 1 if look["barrels"] <= 4 else 2
    bore = max(6, int(look["bore"] * 40))
    length = int(look["length"] * 70)
    parts = [image(f"{id}.base", anchor=(0, 1), pos=(60, -10), size=(160, 24), color="#3c4a3e", pivot=(0, 1), blocks=False),
             image(f"{id}.post", anchor=(0, 1), pos=(120, -34), size=(40, 40), color="#30383a", pivot=(0, 1), blocks=False)]
    for r in range(rows):
        parts.append(image(f"{id}.barrel{r}", anchor=(0, 1), pos=(200, -110 + r * (bore + 8)), size=(length, bore),
                           color=look["barrel"], pivot=(0, 1), blocks=False))
    parts += [image(f"{id}.body", anchor=(0, 1), pos=(70, -74), size=(150, 80), color=look["body"], rounded=True, pivot=(0, 1), blocks=False),
              image(f"{id}.pod", anchor=(0, 1), pos=(40, -90), size=(70, 40), color="#4d5d3a", rounded=True, pivot=(0, 1), blocks=False),
              label(f"{id}.name", w["title"], anchor=(0.5, 0), pos=(0, -50), size=(440, 40), font=28, color=GOLD)]
    return image(id, anchor=(0, 0.5), pos=(90, 0), size=(480, 230), color="#00000030", rounded=True, active=active, blocks=False,
                 children=parts)


def equipment_panel():
    kids = []
    fields = {}
    for w in weapons.BY_PAGE:
        k = w["page"]
        model, lock, equip, nxt, prev, _, _, method = EQUIP[k]
        first = k == 1
        kids.append(weapon_picture(model, w, active=None if first else False))
        fields[model] = ref(model)
        if lock:
            kids.append(label(lock, "LOCKED: buy it on the weapons page", anchor=(1, 0.5), pos=(-40, 0), size=(360, 40),
                              font=20, color="#e74c3c", pivot=(1, 0.5), active=False))
            fields[lock] = ref(lock)
        kids.append(button(equip, "EQUIP", [bind("Equpment", method)], anchor=(1, 0.5), pos=(-100, 0), size=(240, 56),
                           pivot=(1, 0.5), color="#229954ff", font=22, active=None if first else False))
        fields[equip] = ref(equip)
        if nxt:
            kids.append(button(nxt, ">", [bind("Equpment", EQUIP[k + 1][5])], anchor=(0, 0.5), pos=(590, 0), size=(64, 64),
                               font=32, color="#566573ff", active=None if first else False))
            fields[nxt] = ref(nxt)
        if prev:
            kids.append(button(prev, "<", [bind("Equpment", EQUIP[k - 1][6])], anchor=(0, 0.5), pos=(16, 0), size=(64, 64),
                               font=32, color="#566573ff", active=False))
            fields[prev] = ref(prev)
    kids.append(label("tik", "EQUIPPED", anchor=(1, 0.5), pos=(-100, 60), size=(240, 40), font=24, color="#58d68d",
                      pivot=(1, 0.5), active=False))
    fields["tik"] = ref("tik")
    close = animated(button("equipmentClose", "CLOSE", [bind("menuFunction", "closeEqupiment")], anchor=(0.5, 1), pos=(0, -20),
                            size=(180, 50), pivot=(0.5, 1), font=20, color="#566573ff"))
    return animated(image("Equpment", anchor=(0.5, 0.5), pos=(0, 50), size=(1040, 500), color="#1b2631fa", rounded=True,
                          active=False, extra=[comp("weaponEqui", **fields)],
                          children=[label("equipment.title", "EQUIPMENT", anchor=(0.5, 0), pos=(0, 14), size=(400, 36), font=28,
                                          color=GOLD),
                                    label("equipment.hint", "The weapon equipped here is the one you take into the next mission.",
                                          anchor=(0.5, 1), pos=(0, -80), size=(900, 24), font=16, color=TEXT_DIM),
                                    *kids, close]))


# ---------------------------------------------------------------- shop

def ammo_tab():
    cards = []
    for k, (op, caption, rounds, coins) in enumerate(AMMO_PACKS):
        id = f"ammoPack{k + 1}"
        col, row = k % 3, k // 3
        cards.append(button(id, None, [bind(id, op)], anchor=(0.5, 0), pos=(-340 + 340 * col, 20 + 150 * row), size=(300, 130),
                            color="#7d6608ff", extra=[comp("ammoShop", ammoNumber=rounds, price=coins, activeNopol=ref("ammoNoCoins"),
                                                           succesbuy=ref("ammoBought"))],
                            children=[label(f"{id}.what", f"+{rounds} {caption.lower()}", anchor=(0.5, 0), pos=(0, 18), size=(290, 36), font=24),
                                      label(f"{id}.price", f"{coins} coins", anchor=(0.5, 1), pos=(0, -16), size=(290, 30), font=20,
                                            color="#f9e79f")]))
    return image("shopammo", stretch=True, color=CLEAR, blocks=False, children=cards + [
        image("ammoNoCoins", anchor=(0.5, 1), pos=(0, -10), size=(520, 60), color="#641e16f5", rounded=True, pivot=(0.5, 1),
              active=False, blocks=False, children=[label("ammoNoCoins.text", "Not enough coins", stretch=True, font=24)]),
        image("ammoBought", anchor=(0.5, 1), pos=(0, -80), size=(520, 60), color="#145a32f5", rounded=True, pivot=(0.5, 1),
              active=False, blocks=False, children=[label("ammoBought.text", "Bought!", stretch=True, font=24)]),
    ])


def coin_tab():
    cards = []
    for k, (coins, gems) in enumerate(COIN_PACKS):
        id = f"coinPack{k + 1}"
        cards.append(button(id, None, [bind(id, "buyDollar")], anchor=(0.5, 0), pos=(-340 + 340 * k, 40), size=(300, 150),
                            color="#b7950bff", extra=[comp("ShopDollar", dollar=coins, price=gems, activeNopol=ref("coinNoGems"))],
                            children=[label(f"{id}.what", f"+{coins} coins", anchor=(0.5, 0), pos=(0, 24), size=(290, 40), font=28),
                                      label(f"{id}.price", f"{gems} gems", anchor=(0.5, 1), pos=(0, -20), size=(290, 30), font=22,
                                            color="#fdebd0")]))
    return image("shopdollar", stretch=True, color=CLEAR, blocks=False, active=False, children=cards + [
        image("coinNoGems", anchor=(0.5, 1), pos=(0, -10), size=(520, 120), color="#641e16f5", rounded=True, pivot=(0.5, 1),
              active=False, children=[label("coinNoGems.text", "Not enough gems", anchor=(0.5, 0), pos=(0, 12), size=(500, 36), font=24),
                                      button("coinNoGems.close", "OK", [bind("coinPack1", "DeactiveNopol")], anchor=(0.5, 1),
                                             pos=(0, -10), size=(140, 44), pivot=(0.5, 1), font=20)]),
    ])


def note_tab(id, text):
    return image(id, stretch=True, color=CLEAR, blocks=False, active=False, children=[
        label(f"{id}.text", text, anchor=(0.5, 0.3), size=(1000, 40), font=24, color=TEXT_DIM)])


SHOP_TABS = [("shopTab.ammo", "AMMUNITION", "ActiveAmmoshop", "shopweaponAnim"),
             ("shopTab.coins", "COINS", "ActiveDollarshop", "shopdollarAnim"),
             ("shopTab.gems", "GEMS", "ActiveGoldshop", "shopgoldAnim"),
             ("shopTab.fuel", "FUEL", "ActiveEnergyshop", "shopenergyAnim")]


def shop_panel():
    tabs = [animated(button(id, text, [bind("menuFunction", method)], anchor=(0.5, 0), pos=(-390 + 260 * k, 140), size=(240, 50),
                            font=20, color="#2874a6ff")) for k, (id, text, method, _) in enumerate(SHOP_TABS)]
    body = image("shopBody", anchor=(0.5, 0), pos=(0, 200), size=(1200, 440), color="#00000040", rounded=True, children=[
        ammo_tab(), coin_tab(),
        note_tab("shopgold", "Gems are earned in play: first wins, rewards and medals."),
        fuel_tab()])
    back = animated(with_toggle(button("shopBackButton", "BACK", [bind("menuFunction", "Deactiveshop")], anchor=(0, 0), pos=(20, 92),
                                       size=(120, 40), font=20, color="#566573ff", key="Escape", active=False), show=["mainMenu"]))
    return image("shop", stretch=True, color="#10161df2", active=False, children=[
        label("shop.title", "SHOP", anchor=(0.5, 0), pos=(0, 92), size=(400, 40), font=30, color=GOLD), *tabs, body, back])


# ---------------------------------------------------------------- gift, leaderboard, cross-promotion, settings shell

def simple_panel(id, title, boxes, back_id, back_method, back_active=False):
    back = with_toggle(button(back_id, "BACK", [bind("menuFunction", back_method)], anchor=(0, 0), pos=(20, 92), size=(120, 40),
                              font=20, color="#566573ff", key="Escape", active=back_active), show=["mainMenu"])
    return image(id, stretch=True, color="#10161df2", active=False, children=[
        label(f"{id}.title", title, anchor=(0.5, 0), pos=(0, 92), size=(600, 40), font=30, color=GOLD), *boxes, back])


def text_box(id, title, text, x, w=520):
    return animated(image(id, anchor=(0.5, 0.5), pos=(x, 40), size=(w, 300), color=PANEL, rounded=True, children=[
        label(f"{id}.title", title, anchor=(0.5, 0), pos=(0, 20), size=(w - 40, 40), font=28, color=GOLD),
        label(f"{id}.text", text, anchor=(0.5, 0.5), size=(w - 40, 60), font=20, color=TEXT_DIM)]))


def gift_panel():
    return simple_panel("Gift", "GIFTS", [
        text_box("dailyGift", "Daily reward", "Not available yet.", -290),
        text_box("videoGift", "Free video gift", "Not available yet.", 290)],
        "giftBackButton", "DeactiveGift", back_active=None)


def leaderboard_panel():
    return simple_panel("leaderBoard", "LEADERBOARD", [
        text_box("leaderNames", "Best gunners", "The leaderboard is not available yet.", 0, w=760)],
        "leaderBackButton", "DeactiveLeaderBoard")


def promo_panel():
    box = text_box("vornmesaBox", "More from the makers of Dusk Rampart", "Nothing to show yet: our next game is on its way.", 0, w=800)
    close = button("vornmesaBack", "CLOSE", [bind("menuFunction", "DeactiveVornmesaADS")], anchor=(0.5, 1), pos=(0, -60),
                   size=(200, 54), font=20, color="#566573ff", key="Escape")
    return image("Vornmesa", stretch=True, color="#10161df2", active=False, children=[box, close])


# ---------------------------------------------------------------- first loading and medal

def first_loading():
    fill = obj("loadingFill", comps=[comp("Image", Stretch=True, Color=GOLD, FillAmount=0)])
    bar = image("firstLoadingBar", anchor=(0.5, 0.75), size=(800, 18), color="#00000080", children=[fill])
    # the bar sits on the loading screen, so it goes with it
    return [image("firstLoading", stretch=True, color="#0b0f14", children=[
        label("firstLoading.title", "DUSK RAMPART", anchor=(0.5, 0.35), size=(900, 90), font=72, color=GOLD),
        label("firstLoading.text", "LOADING . . .", anchor=(0.5, 0.62), size=(600, 30), font=22, color="#ecf0f1"), bar])]


def medals():
    out = []
    for k in range(4):
        out.append(image(f"medal{k + 1}", anchor=(0, 0), pos=(20, 96), size=(150, 40), color=MEDAL_COLOURS[k], rounded=True,
                         active=None if k == 0 else False, blocks=False,
                         children=[label(f"medal{k + 1}.text", f"{MEDAL_NAMES[k]} medal", stretch=True, font=18, color="#17202a")]))
    return out


# ---------------------------------------------------------------- menu page buttons

def menu_buttons():
    row = [("weaponsButton", "WEAPONS", "ActiveWeapon", "#2874a6ff"),
           ("shopButton", "SHOP", "ActiveShop", "#b7950bff"),
           ("giftButton", "GIFTS", "ActiveGift", "#7d3c98ff"),
           ("leaderButton", "LEADERBOARD", "ActiveLeaderBoard", "#566573ff")]
    # a column down the left of the page, clear of the play, settings and services rows in the middle
    buttons = [with_toggle(button(id, text, [bind("menuFunction", method)], anchor=(0, 0), pos=(0, 70 * k), size=(200, 56),
                                  font=20, color=colour), hide=["mainMenu"])
               for k, (id, text, method, colour) in enumerate(row)]
    down = animated(obj("downButtons", comps=[comp("Image", **place((0, 0), (20, 150), (200, 266)), Color=CLEAR, BlocksPointer=False)],
                        children=buttons))
    promo = animated(button("vornmesaButton", "MORE GAMES", [bind("menuFunction", "ActiveVornmesaADS")], anchor=(1, 1), pos=(-20, -20),
                            size=(180, 44), pivot=(1, 1), font=16, color="#566573ff"))
    return [down, promo]


# ---------------------------------------------------------------- into the scene

MINE_MARK = "menu_panels"


def find(objects, id):
    for o in objects:
        if o["id"] == id:
            return o
        hit = find(o.get("children", []), id)
        if hit:
            return hit
    return None


def strip(objects):
    """Drops what an earlier run added (marked with a note), so the tool can run again."""
    out = []
    for o in objects:
        if o.get("note") == MINE_MARK:
            continue
        o["children"] = strip(o.get("children", []))
        if not o["children"]:
            del o["children"]
        out.append(o)
    return out


def mine(o):
    o["note"] = MINE_MARK
    return o


def add_to(objects):
    """Adds the panels and controllers to the menu scene's objects (its page, world map, settings and fuel shop)."""
    objects = strip(objects)
    ui = find(objects, "ui")
    ui["components"][0]["fields"]["Color"] = CLEAR  # the weapon models are drawn in 3D behind the widgets
    kids = ui["children"]
    find(objects, "mainMenu")["children"].extend(mine(b) for b in menu_buttons() + medals())
    wire_world_map(objects)
    add_click(objects, "settingsButton", "ActiveSetting")
    add_click(objects, "settingsClose", "DeactiveSetting")
    # over the menu page and the world map, under the purchase panels and the top bar
    at = next(i for i, k in enumerate(kids) if k["id"] == "levelChoice") + 1
    panels = [weapons_page(), equipment_panel(), shop_panel(), gift_panel(), leaderboard_panel(), promo_panel()]
    kids[at:at] = [mine(p) for p in panels]
    kids.extend(mine(p) for p in first_loading())
    light = obj("menuLight", rot=(40, 30, 0), comps=[comp("Light", Intensity=1.2)])
    added = controllers()
    objects.extend(mine(o) for o in [light] + added)
    # every animator the switcher names slides its object; the scene's own objects get one here
    for name, value in added[0]["components"][0]["fields"].items():
        if name in ANIMATORS:
            target = find(objects, value["ref"])
            if not any(c["type"] == "Animator" for c in target["components"]):
                target["components"].append(hide_animator())
    return objects


ANIMATORS = {"menuBackground", "titleText1", "titleText2", "down_button", "map", "level1graycadrs1", "level1graycadrs2",
             "level1graycadrs3", "level1graycadrs4", "equipmentback", "downButtonEqu", "WeaponBackground", "weaponRenderTex",
             "detailAntiair1", "detailAntiair2", "detailAntiair3", "detailMachingun1", "detailMachingun2", "detailMachingun3",
             "detailShotgun1", "leaderBackground", "leaderNames", "leaderButtonDown", "shopdownbuttonAnim", "shopgoldAnim",
             "shopdollarAnim", "shopenergyAnim", "shopweaponAnim", "DailygiftAnim", "DailyvideoAnim", "MainsettingAnim",
             "VornmesaAnim", "vornmesaButtonAnim", "settingButtonAnim"}


def clicks(objects, id):
    return next(c for c in find(objects, id)["components"] if c["type"] == "Button")["fields"]["OnClick"]


def add_click(objects, id, method, first=False):
    b = bind("menuFunction", method)
    on = clicks(objects, id)
    if b not in on:
        on.insert(0 if first else len(on), b)


def wire_world_map(objects):
    """The world map opens and closes through the panel switcher; each level group offers its equipment."""
    add_click(objects, "playButton", "ActivelevelChoice", first=True)
    add_click(objects, "mapBackButton", "DeactivelevelChoice", first=True)
    back = find(objects, "mapBackButton")
    for c in back["components"]:
        if c["type"] == "PanelToggle":
            # the map itself switches off when its slide-out is over
            c["fields"]["hide"] = [h for h in c["fields"]["hide"] if h != {"ref": "levelChoice"}]
    for g in range(1, 17):
        block = find(objects, f"group{g}")
        if block is None:
            continue
        k = (g - 1) % 4 + 1
        block.setdefault("children", []).insert(1, mine(button(
            # far enough from the corner to stay inside the block's (and its lock cover's) rounding
            f"group{g}.equip", "EQUIP", [bind("menuFunction", f"ActiveLevel1Graycadr{k}")], anchor=(1, 0), pos=(-24, 10),
            size=(70, 24), pivot=(1, 0), font=14, color="#1e8449ff")))


def fuel_tab():
    """The shop's fuel tab leads to the fuel packs of the top bar's fuel counter."""
    return image("shopenergy", stretch=True, color=CLEAR, blocks=False, active=False, children=[
        label("shopenergy.text", "Fuel packs are sold for gems.", anchor=(0.5, 0.3), size=(1000, 40), font=24, color=TEXT_DIM),
        with_toggle(button("shopenergy.open", "FUEL PACKS", [bind("fuelShop", "activeenergy")], anchor=(0.5, 0.55), size=(260, 60),
                           font=22, color="#1e8449ff"),
                    show=["fuelShop"])])


def controllers():
    menu = dict(
        firstLoading=ref("firstLoading"), loadingBar=ref("firstLoadingBar"), foregroundloading=ref("loadingFill"),
        waitTime=FIRST_LOADING_FILL_SECONDS,
        mainMenu=ref("mainMenu"), weapon=ref("weapon"), shop=ref("shop"), Setting=ref("settingsPanel"), Equpment=ref("Equpment"),
        leaderBoard=ref("leaderBoard"), Gift=ref("Gift"), Vornmesa=ref("Vornmesa"), upbarobj=ref("topBar"),
        weaponBackButton=ref("weaponBackButton"), shopBackButton=ref("shopBackButton"), leaderBackButton=ref("leaderBackButton"),
        giftBackButton=ref("giftBackButton"), weaponArrowRight=ref("weaponArrowRight"), weaponArrowLeft=ref("weaponArrowLeft"),
        shopgold=ref("shopgold"), shopdollar=ref("shopdollar"), shopammo=ref("shopammo"), shopenergy=ref("shopenergy"),
        menuBackground=ref("ui"), titleText1=ref("title"), down_button=ref("downButtons"),
        equipmentback=ref("Equpment"), downButtonEqu=ref("equipmentClose"), WeaponBackground=ref("weaponBackground"),
        weaponRenderTex=ref("weaponModel"), leaderNames=ref("leaderNames"), shopdownbuttonAnim=ref("shopBackButton"),
        shopgoldAnim=ref("shopTab.gems"), shopdollarAnim=ref("shopTab.coins"), shopenergyAnim=ref("shopTab.fuel"),
        shopweaponAnim=ref("shopTab.ammo"), DailygiftAnim=ref("dailyGift"), DailyvideoAnim=ref("videoGift"),
        VornmesaAnim=ref("vornmesaBox"), vornmesaButtonAnim=ref("vornmesaButton"))
    menu.update(titleText2=ref("hint"), settingButtonAnim=ref("settingsButton"), MainsettingAnim=ref("settingsBox"),
                levelChoice=ref("levelChoice"), levelBackButton=ref("mapBackButton"), map=ref("levelChoice"))
    pages = {k: INFO_PAGES[k] for k in INFO_PAGES}
    ngui = dict(backWeaponButton=ref("weaponBackButton"), backLeaderButton=ref("leaderBackButton"), backShopButton=ref("shopBackButton"),
                backGiftButton=ref("giftBackButton"), weapon=ref("weapon"), leaderBoard=ref("leaderBoard"), shop=ref("shop"),
                gift=ref("Gift"), setting=ref("settingsPanel"), vornmesa=ref("Vornmesa"), equipment=ref("Equpment"),
                Ammo=ref("shopammo"), Energy=ref("shopenergy"), Dollar=ref("shopdollar"), Gold=ref("shopgold"),
                weaponChoice=ref("weaponChoice"), bulletInfo=ref("bulletInfo"), bulletpage=ref("bulletpage"),
                bulletExplosionPage=ref("bulletExplosionPage"), firePage=ref("firePage"), missileInfo=ref("missileInfo"),
                missileDirectPage=ref("missileDirectPage"), missileFolowingPage=ref("missileFolowingPage"),
                missileexplosionPage=ref("missileexplosionPage"),
                next1B=ref("next1B"), next2B=ref("next2B"), prew2B=ref("prew2B"), prew3B=ref("prew3B"),
                next1=ref("next1"), next2=ref("next2"), prew2=ref("prew2"), prew3=ref("prew3"),
                weaponModel=ref("weaponModel"), missile1direct=ref("missile1direct"), missile2folowing=ref("missile2folowing"),
                missile3explosion=ref("missile3explosion"),
                notEnughMonye=[ref("weaponNoCoins"), ref("weaponNoGems")],
                medal1=ref("medal1"), medal2=ref("medal2"), medal3=ref("medal3"), medal4=ref("medal4"), medalBands=MEDAL_BANDS)
    for k, id in pages.items():
        ngui[id] = ref(id)
    for k, id in NEXT_W.items():
        ngui[id] = ref(id)
    for k, id in PREW_W.items():
        ngui[id] = ref(id)
    for w in weapons.WEAPONS:
        ngui[w["model"]] = ref(w["model"])
        if w["page"] > 1:
            for id in purchase_names(w["page"]):
                ngui[id] = ref(id)
    return [obj("menuFunction", comps=[comp("MenuFunction", **menu)]),
            obj("menuPanels", comps=[comp("nguiFuction", **ngui)])]


def clips():
    spin_clip("WeaponTurntable", 12.0, 1)
