"""Widget builders for the menu scene files: images, labels, buttons, panels and the bindings of their clicks."""
from lib import *

# panels are opaque: one that covers others must not let the page below show through it
DARK, PANEL, GOLD, TEXT_DIM = "#17202a", "#1b2631ff", "#f0b27a", "#aab7b8"


def bind(target, method, arg=None):
    b = {"target": target, "method": method}
    if arg is not None:
        b["arg"] = arg
    return b


def place(anchor, pos, size, pivot=None):
    return {"Anchor": list(anchor), "Pivot": list(pivot or anchor), "Position": list(pos), "Size": list(size)}


def image(id, anchor=(0.5, 0.5), pos=(0, 0), size=(100, 30), color="#ffffff", pivot=None, stretch=False,
          rounded=False, sprite=None, blocks=None, children=None, active=None, extra=None, name=None):
    f = {"Stretch": True} if stretch else place(anchor, pos, size, pivot)
    f["Color"] = color
    if rounded:
        f["Rounded"] = True
    if sprite:
        f["Sprite"] = sprite
    if blocks is not None:
        f["BlocksPointer"] = blocks
    return obj(id, name=name, active=active, comps=[comp("Image", **f)] + (extra or []), children=children)


def label(id, text, anchor=(0.5, 0.5), pos=(0, 0), size=(300, 30), font=20, color="#ffffff", align="Center",
          pivot=None, stretch=False, active=None):
    f = {"Text": text} if stretch else {"Text": text, **place(anchor, pos, size, pivot)}
    if stretch:
        f["Stretch"] = True
    f.update({"FontSize": font, "Color": color, "Alignment": align})
    return obj(id, active=active, comps=[comp("Label", **f)])


def button(id, text, clicks, anchor=(0.5, 0.5), pos=(0, 0), size=(240, 60), color="#b9770eff", font=24,
           pivot=None, key=None, active=None, extra=None, children=None, interactable=True, name=None):
    f = {**place(anchor, pos, size, pivot), "Color": color, "Rounded": True, "OnClick": clicks}
    if key:
        f["HoldKey"] = key
    if not interactable:
        f["Interactable"] = False
    kids = [label(f"{id}.caption", text, stretch=True, font=font)] if text is not None else []
    return obj(id, name=name, active=active, comps=[comp("Button", **f)] + (extra or []), children=kids + (children or []))


def toggle(show=(), hide=()):
    return comp("PanelToggle", show=[ref(i) for i in show], hide=[ref(i) for i in hide])


def toggle_button(id, text, show=(), hide=(), **kw):
    """A button that only shows and hides objects (layout, not game logic)."""
    return button(id, text, [bind(id, "Apply")], extra=[toggle(show, hide)], **kw)


def panel(id, size, children, title=None, active=False, color=PANEL, pos=(0, 0)):
    kids = [label(f"{id}.title", title, anchor=(0.5, 0), pos=(0, 14), size=(size[0] - 40, 40), font=30, color=GOLD)] if title else []
    return image(id, pos=pos, size=size, color=color, rounded=True, active=active, children=kids + children)


def cover(id, children, active=False, color="#000000a0"):
    """A full-screen layer that keeps taps from reaching what lies below."""
    return image(id, stretch=True, color=color, active=active, children=children)


