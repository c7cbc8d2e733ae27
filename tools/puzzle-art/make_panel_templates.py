#!/usr/bin/env python3
"""Writes the puzzle panel templates of the second game space into content/templates/panels and
their animations into content/animations/panels, from the layout constants below (1024 × 576
reference canvas, y up, positions are pivot offsets from the parent's centre).

    python3 tools/puzzle-art/make_panel_templates.py

The mirror's pieces and places come from mirror-cut.json, written by make_puzzle_art.py, so the
pieces tile the frame exactly. Codes, levels and points are the level design's
(docs/levels/space1.md, section 9).
"""

import json
import os

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
TEMPLATES = os.path.join(ROOT, "content", "templates", "panels")
ANIMATIONS = os.path.join(ROOT, "content", "animations", "panels")
NOTE = "Written by tools/puzzle-art/make_panel_templates.py: change the script and run it again rather than editing this file."

CLOSE = [72, 72]
CHECK = [112, 112]
INK = "#2A1A0EFF"


# ---------------------------------------------------------------- building blocks

def rect(pos=(0, 0), size=(10, 10), pivot=None, rotation=None, stretch=False):
    if stretch:
        return {"type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}
    r = {"type": "UiRect", "AnchoredPosition": [pos[0], pos[1]], "SizeDelta": [size[0], size[1]]}
    if pivot is not None:
        r["Pivot"] = [round(pivot[0], 4), round(pivot[1], 4)]
    if rotation is not None:
        r["Rotation"] = rotation
    return r


def image(sprite, raycast=None, color=None):
    c = {"type": "UiImage", "SpritePath": "Puzzles/" + sprite}
    if raycast is not None:
        c["RaycastTarget"] = raycast
    if color is not None:
        c["Color"] = color
    return c


def call(root, component, method, argument=None):
    c = {"target": "@" + root, "component": component, "method": method}
    if argument is not None:
        c["argument"] = str(argument)
    return c


def button(*calls):
    return {"type": "UiButton", "onClickCalls": list(calls)}


def node(name, components, children=None, active=None):
    n = {"name": name, "components": components}
    if active is not None:
        n["active"] = active
    if children:
        n["children"] = children
    return n


def dim():
    return node("dim", [rect(stretch=True), {"type": "UiImage", "Color": "#000000C8"}])


def board(sprite="board", size=(800, 500)):
    return node("board", [rect((0, 0), size), image(sprite)])


def close_button(root, script, board_size):
    pos = (board_size[0] / 2 - 30, board_size[1] / 2 - 30)
    return node("closeBtn", [rect(pos, CLOSE), image("btnClose"), button(call(root, script, "clozePanel", 0)), {"type": "CancelKeyButton"}])


def lock_look(pos):
    return node("lockLook", [rect(pos, (100, 130)), {"type": "ChekIsCompleteScript", "clozeGO": "@%ROOT%/lockLook/closed", "openGO": "@%ROOT%/lockLook/open"}],
                [node("closed", [rect((0, 0), (100, 130)), image("lockClosed", raycast=False)]),
                 node("open", [rect((0, 0), (100, 130)), image("lockOpen", raycast=False)], active=False)])


def panel(root, script_component, children, note):
    t = {"_": note + " " + NOTE, "name": root, "components": [rect(stretch=True), script_component], "children": children}
    return json.loads(json.dumps(t).replace("%ROOT%", root))


def write_template(name, t):
    os.makedirs(TEMPLATES, exist_ok=True)
    with open(os.path.join(TEMPLATES, name + ".json"), "w") as f:
        f.write(json.dumps(t, indent=1) + "\n")
    print("  templates/panels/" + name + ".json")


def write_animation(name, a):
    os.makedirs(ANIMATIONS, exist_ok=True)
    a = dict(a)
    with open(os.path.join(ANIMATIONS, name + ".json"), "w") as f:
        f.write(json.dumps(a, indent=1) + "\n")
    print("  animations/panels/" + name + ".json")


# ---------------------------------------------------------------- wheel locks

PICTURES = ["sun", "key", "candle", "crow", "moon", "eye", "hand", "cross", "bell", "spider"]


def wheel_lock(root, script, wheels, size, window, symbol_of, target=None, extra=None):
    n = len(wheels)
    children = [dim(), board()]
    fields = {"type": script, "chekIsCopmleteGO": "@%s/lockLook" % root}
    if target is not None:
        fields["targetState"] = target
    for k, x in enumerate(wheels):
        pictures = [symbol_of(v) for v in range(10)]
        children.append(node("wheel%d" % k, [rect((x, 60), size), image(window), button(call(root, script, "cifraPressed_%d" % k))],
                             [node("s%d" % v, pictures[v]) for v in range(10)]))
        fields["text%dGO" % k] = ["@%s/wheel%d/s%d" % (root, k, v) for v in range(10)]
    children.append(lock_look((-90, -150)))
    children.append(node("checkBtn", [rect((90, -150), CHECK), image("btnCheck"), button(call(root, script, "chekIsCompleteMiniGame"))]))
    if extra:
        children.extend(extra)
    children.append(close_button(root, script, (800, 500)))
    return fields, children


def digit(v, size, colour):
    return [rect((0, 6), (96, 110)), {"type": "UiText", "Text": str(v), "FontSize": size, "Alignment": "MiddleCenter", "Wrap": False, "Color": colour}]


def write_wheel_locks():
    fields, children = wheel_lock("pictureLock", "PanelZamokKartiniScript", [-180, 0, 180], (150, 190), "wheelIvory",
                                  lambda v: [rect((0, 8), (104, 104)), image("symbols/" + PICTURES[v], raycast=False)])
    write_template("pictureLock", panel("pictureLock", fields, children,
                                        "Picture lock of the bedroom chest: three wheels of pictures, moon, eye, moon opens it."))

    fields, children = wheel_lock("digitLock", "PanelZamokCifriScript", [-260, -130, 0, 130, 260], (118, 150), "wheelIvory",
                                  lambda v: digit(v, 76, INK))
    write_template("digitLock", panel("digitLock", fields, children,
                                      "Digit lock of the parlour chest: five wheels of digits, 5 1 3 9 8 opens it."))

    skull = [node("skull", [rect((-260, -150), (120, 112)), image("skull", raycast=False)])]
    fields, children = wheel_lock("skullLock", "PanelZamokCherepaScript", [-210, -70, 70, 210], (130, 180), "wheelBone",
                                  lambda v: digit(v, 80, "#4A2A14FF"), target=[4, 7, 2, 9], extra=skull)
    write_template("skullLock", panel("skullLock", fields, children,
                                      "Bone lock of door 4Z: four wheels of digits carved on bone, 4 7 2 9 opens it (read above the mirror bed)."))


# ---------------------------------------------------------------- coin flips

def write_coins():
    root, script = "coinFlips", "RotateMonetsScript_Panel"
    xs, ys = [-250, -90, 70], [160, 0, -160]
    coins, fields_items = [], []
    for i in range(9):
        x, y = xs[i % 3], ys[i // 3]
        coins.append(node("coin%d" % i, [rect((x, y), (100, 100)),
                                         {"type": "RotateMonetScript_Item", "faceGO": "@%s/coins/coin%d/face" % (root, i), "backGO": "@%s/coins/coin%d/back" % (root, i)}],
                          [node("face", [rect((0, 0), (100, 100)), image("coinFace", raycast=False)]),
                           node("back", [rect((0, 0), (100, 100)), image("coinBack", raycast=False)], active=False)]))
        fields_items.append("@%s/coins/coin%d" % (root, i))
    links = [(0, 1, 1), (1, 2, 1), (0, 3, 2), (1, 4, 2), (2, 5, 2), (3, 4, 1), (4, 5, 1), (3, 6, 2), (4, 7, 2), (5, 8, 2), (6, 7, 1), (7, 8, 1)]
    buttons = []
    for b, (c0, c1, kind) in enumerate(links):
        x0, y0 = xs[c0 % 3], ys[c0 // 3]
        x1, y1 = xs[c1 % 3], ys[c1 // 3]
        buttons.append(node("pair%d" % b, [rect(((x0 + x1) / 2, (y0 + y1) / 2), (56, 56), rotation=0 if kind == 1 else 90),
                                           image("btnPair"), button(call(root, script, "rotateItems", b))]))
    children = [dim(), board(),
                node("coins", [rect((0, 0), (10, 10))], coins),
                node("pairs", [rect((0, 0), (10, 10))], buttons),
                lock_look((280, 90)),
                node("checkBtn", [rect((280, -100), CHECK), image("btnCheck"), button(call(root, script, "chekIsCompleteMiniGame"))]),
                close_button(root, script, (800, 500))]
    fields = {"type": script, "items": fields_items, "buttons": ["@%s/pairs/pair%d" % (root, b) for b in range(12)],
              "chekIsCopmleteGO": "@%s/lockLook" % root}
    write_template(root, panel(root, fields, children,
                               "Coin flips of the parlour dresser: nine coins turned in pairs; every coin right side up opens it."))


# ---------------------------------------------------------------- the mirror

def write_mirror():
    root, script = "mirror", "CompleteMirrorMiniGameScript"
    with open(os.path.join(HERE, "mirror-cut.json")) as f:
        cut = json.load(f)
    pieces = cut["pieces"]
    side = [[x, y] for x in (-410, -300) for y in (180, 60, -60, -180)] + [[x, y] for x in (300, 410) for y in (180, 60, -60, -180)]
    # The biggest pieces get the places nearest the frame.
    order = sorted(range(len(pieces)), key=lambda k: -pieces[k]["size"][0] * pieces[k]["size"][1])
    reach = sorted(range(len(side)), key=lambda s: abs(side[s][0]))
    side_of = {k: side[reach[n]] for n, k in enumerate(order)}
    n = len(pieces)
    children = [
        dim(), board("boardWide", (1000, 560)),
        node("frame", [rect((0, 0), cut["frame"]), image("mirror/frame", raycast=False)]),
        node("sidePlaces", [rect()], [node("side%02d" % (k + 1), [rect(side_of[k])]) for k in range(n)]),
        node("framePlaces", [rect()], [node("place%02d" % (k + 1), [rect(pieces[k]["place"])]) for k in range(n)]),
        node("inPlace", [rect()]),
        node("pieces", [rect()], [node("piece%02d" % (k + 1), [rect(side_of[k], pieces[k]["size"]),
                                                             {"type": "UiImage", "SpritePath": pieces[k]["picture"]},
                                                             {"type": "CompleteMirrorMiniGameScriptItem"}]) for k in range(n)]),
        node("btnAddOskolki", [rect((0, 0), (150, 150)), image("btnShards"), button(call(root, script, "pressedBtnAddOskolki"))]),
        close_button(root, script, (1000, 560)),
    ]
    fields = {"type": script,
              "elementsContGO": ["@%s/pieces/piece%02d" % (root, k + 1) for k in range(n)],
              "sideElementsTransform": ["@%s/sidePlaces/side%02d" % (root, k + 1) for k in range(n)],
              "targetElementsTransform": ["@%s/framePlaces/place%02d" % (root, k + 1) for k in range(n)],
              "btnAddOskolkiGO": "@%s/btnAddOskolki" % root,
              "inPlaceContGO": "@%s/inPlace" % root}
    write_template(root, panel(root, fields, children,
                               "The broken mirror of the corridor: the fifteen shards go into the frame, then each piece is dragged into its place."))


# ---------------------------------------------------------------- sliding bolts

CELL = 78
BOLT_LEVEL = [1, 0, 0, 0, 4, 0,
              0, 0, 1, 0, 1, 0,
              4, 0, 0, 0, 0, 2,
              0, 1, 0, 4, 0, 0,
              0, 0, 1, 4, 0, 0,
              4, 0, 0, 0, 4, 0]


def bolt_template(name, picture, cells, horizontal):
    long = CELL * cells - 10
    # The pivot is the centre of the block's top-left cell, so the picture stands on its cell.
    if horizontal:
        size, pivot = (long, CELL - 10), (34.0 / long, 0.5)
    else:
        size, pivot = (CELL - 10, long), (0.5, 1 - 34.0 / long)
    t = {"_": "A sliding block picture of the bolts panel, placed by its top-left cell. " + NOTE, "name": name,
         "components": [rect((0, 0), size, pivot=pivot), image(picture), {"type": "UnblockItemScript"}]}
    write_template(name, t)


def write_bolts():
    root, script = "slidingBolts", "UnblockMiniGameScript"
    names = {}
    for cells in (2, 3, 4):
        bolt_template("boltV%d" % cells, "bolts/V%d" % cells, cells, False)
        bolt_template("boltH%d" % cells, "bolts/H%d" % cells, cells, True)
        bolt_template("boltTargetH%d" % cells, "bolts/targetH%d" % cells, cells, True)
    plate_x = -60
    first_cell = (plate_x - 2.5 * CELL, 2.5 * CELL)
    exit_y = first_cell[1] - 2 * CELL
    children = [
        dim(), board("boardWide", (900, 560)),
        node("plate", [rect((plate_x, 0), (6 * CELL + 32, 6 * CELL + 32)), image("bolts/grid", raycast=False)]),
        node("blocks", [rect(first_cell, (10, 10))]),
        node("lock", [rect((plate_x + 3 * CELL + 16 + 52, exit_y), (100, 120)), {"type": "Animator", "ControllerName": "panels/boltLock"}],
             [node("latch", [rect((-44, 0), (80, 26)), image("bolts/latch", raycast=False)]),
              node("case", [rect((0, 0), (100, 120)), image("bolts/lockCase", raycast=False)]),
              node("glow", [rect((-36, 0), (160, 120)), image("bolts/glow", raycast=False)], active=False)]),
        close_button(root, script, (900, 560)),
    ]
    fields = {"type": script,
              "data": {"states": [{"gameWidth": 6, "gameHeight": 6, "levelData": BOLT_LEVEL,
                                   "targetItemX": 0, "targetItemY": 2, "finishX": 5, "finishY": 2}]},
              "currGameInd": 0,
              "fieldStep": CELL,
              "simpleItemTemplates": ["panels/boltV2", "panels/boltV3", "panels/boltV4", "panels/boltH2", "panels/boltH3", "panels/boltH4"],
              "targetItemTemplates": ["", "", "", "panels/boltTargetH2", "panels/boltTargetH3", "panels/boltTargetH4"],
              "itemContainerGO": "@%s/blocks" % root,
              "lockContAnimator": "@%s/lock" % root}
    write_template(root, panel(root, fields, children,
                               "Sliding bolts of door 2Z: slide the bars until the brass handle reaches the slot at the right of row 2 (11 moves at best)."))
    write_animation("boltLock", {
        "name": "boltLock",
        "parameters": [{"name": "intPar", "type": "int", "default": 0}],
        "defaultState": "shut",
        "states": [{"name": "shut", "clip": "bolt_shut"}, {"name": "open", "clip": "bolt_open"}],
        "intPar": {"0": "shut", "1": "open"},
        "clips": [
            {"name": "bolt_shut", "length": 0.1, "tracks": [
                {"path": "latch", "property": "position", "keys": [[0, -44, 0, 0]]},
                {"path": "glow", "property": "active", "keys": [[0, False]]}]},
            {"name": "bolt_open", "length": 0.8, "tracks": [
                {"path": "latch", "property": "position", "ease": "InOutQuad", "keys": [[0, -44, 0, 0], [0.6, 12, 0, 0]]},
                {"path": "glow", "property": "active", "keys": [[0, False], [0.5, True]]}]},
        ],
    })


# ---------------------------------------------------------------- the star drawing

STARS = [(-300, 120), (-170, 170), (-40, 110), (60, 10), (200, -10), (250, -150), (90, -170)]


def write_stars():
    root, script = "starDrawing", "DrawLanesMiniGameScript"
    points = []
    for i, (x, y) in enumerate(STARS):
        s = 96 if i == 0 else 72
        points.append(node("point%d" % i, [rect((x, y), (s, s)),
                                           {"type": "DrawLineMiniGamePoint", "ind": i, "gameScript": "@" + root,
                                            "notActiveGO": "@%s/points/point%d/off" % (root, i), "activeGO": "@%s/points/point%d/on" % (root, i)}],
                           [node("off", [rect((0, 0), (s, s)), image("stars/dim")]),
                            node("on", [rect((0, 0), (s, s)), image("stars/lit")], active=False)]))
    children = [dim(), board(),
                node("lines", [rect()]),
                node("points", [rect()], points),
                close_button(root, script, (800, 500))]
    fields = {"type": script, "pointsGO": ["@%s/points/point%d" % (root, i) for i in range(len(STARS))],
              "lineTemplate": "panels/starLine", "lineContainerGO": "@%s/lines" % root, "basicLineWidth": 314}
    write_template(root, panel(root, fields, children,
                               "Lid of the living-room chest: seven silver stars, joined in the order of the ceiling fresco from the large star."))
    write_template("starLine", {"_": "One golden line of the star drawing; it starts at its left end. " + NOTE, "name": "starLine",
                                "components": [rect((0, 0), (314, 20), pivot=(0, 0.5)), image("stars/line", raycast=False)]})


# ---------------------------------------------------------------- the final lock

def write_final():
    root, script = "finalLock", "PanelMiniGameFinalScript"
    looks = ["", "final/square", "final/circle", "final/triangle", "final/star"]
    slots = []
    for i, x in enumerate((-270, -90, 90, 270)):
        kids = []
        for v, pic in enumerate(looks):
            comps = [rect((0, 0), (110, 110))]
            if pic:
                comps.append(image(pic, raycast=False))
            kids.append(node("look%d" % (v + 1), comps))
        slots.append(node("slot%d" % i, [rect((x, 90), (150, 150)), image("final/socket"), button(call(root, script, "pressedSlot", i)),
                                         {"type": "MiniGameFinalSlotScript", "items": ["@%s/slots/slot%d/look%d" % (root, i, v + 1) for v in range(5)]}], kids))
    children = [dim(), board("ironPlate"),
                node("slots", [rect()], slots),
                node("keyhole", [rect((0, -130), (140, 180)), image("final/keyPlate"), button(call(root, script, "pressedKey"))],
                     [node("keySkin", [rect((0, 0), (10, 10)), {"type": "Animator", "ControllerName": "panels/finalKey"}],
                           [node("key", [rect((0, -2), (70, 170), pivot=(0.5, 0.2)), image("final/key", raycast=False)], active=False)])]),
                close_button(root, script, (800, 500))]
    fields = {"type": script, "slotsGoAr": ["@%s/slots/slot%d" % (root, i) for i in range(4)],
              "keySkinAnimator": "@%s/keyhole/keySkin" % root}
    write_template(root, panel(root, fields, children,
                               "Lock of the front door: four sockets for the shaped pieces (star, square, circle, triangle) and the keyhole of the final key."))
    write_animation("finalKey", {
        "name": "finalKey",
        "parameters": [{"name": "intPar", "type": "int", "default": 1}],
        "defaultState": "none",
        "states": [{"name": "none", "clip": "key_none"}, {"name": "inserted", "clip": "key_inserted"}, {"name": "turned", "clip": "key_turned"}],
        "intPar": {"1": "none", "2": "inserted", "3": "turned"},
        "clips": [
            {"name": "key_none", "length": 0.1, "tracks": [{"path": "key", "property": "active", "keys": [[0, False]]}]},
            {"name": "key_inserted", "length": 0.3, "tracks": [
                {"path": "key", "property": "active", "keys": [[0, True]]},
                {"path": "key", "property": "rotation", "keys": [[0, 0, 0, 0]]},
                {"path": "key", "property": "scale", "ease": "OutQuad", "keys": [[0, 1.15, 1.15, 1], [0.3, 1, 1, 1]]}]},
            {"name": "key_turned", "length": 0.6, "tracks": [
                {"path": "key", "property": "active", "keys": [[0, True]]},
                {"path": "key", "property": "rotation", "ease": "InOutQuad", "keys": [[0, 0, 0, 0], [0.6, 0, 0, -90]]}]},
        ],
    })


# ---------------------------------------------------------------- the sketchbook

def write_book():
    root, script = "sketchbook", "PanelKniga1"
    children = [dim(), node("pages", [rect((0, 0), (900, 540)), image("bookPages")]), close_button(root, script, (900, 540))]
    write_template(root, panel(root, {"type": script}, children,
                               "The sketchbook on the library lectern: a page of drawings to look at."))


def main():
    write_wheel_locks()
    write_coins()
    write_mirror()
    write_bolts()
    write_stars()
    write_final()
    write_book()


if __name__ == "__main__":
    main()
