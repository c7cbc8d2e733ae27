#!/usr/bin/env python3
"""Writes content/hints/space0.json from the plan of the first space (docs/levels/space0.md).

The actions and their order are the hint table of the plan (section 15). Each frame's camera stands
where the plan's object tables (section 5) let the player stand to press the object, at eye height,
and looks at the object; the marker is put where the object falls on the hint camera's 60-degree
picture (1024 x 576 reference canvas, units from its middle, Y up). What the tables do not give (the
object of an action that a script or a volume reports, a door's height, a stand moved out of a wall)
is in SUBJECTS and STANDS below.

Run from the repository root: python3 tools/hint-views/space0.py [OBJECTS.json]
It aims each picture at the middle of the built object: OBJECTS.json is what tools/LevelObjects writes for
space 0 (name or parent/child -> [x, y, z]); without it the script runs that tool itself. The content tests
(tests/LanternVault.Content.Tests/Hints) hold the result to the built level.
"""
import json
import math
import re
import subprocess
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
PLAN = ROOT / "docs" / "levels" / "space0.md"
OUT = ROOT / "content" / "hints" / "space0.json"

EYE = 1.6
MIN_DISTANCE = 1.8
FOV = 60.0
W, H = 1024.0, 576.0


def num(s):
    return float(s.replace("\u2212", "-"))


def tables(text, heading_prefix):
    """Rows (lists of cells) of every table under headings that start with heading_prefix."""
    rows, inside = [], False
    for line in text.splitlines():
        if line.startswith("#"):
            inside = line.startswith(heading_prefix)
            continue
        if inside and line.startswith("|") and not re.match(r"^\|[-| ]+\|$", line):
            rows.append([c.strip() for c in line.strip().strip("|").split("|")])
    return rows


N = r"(\u2212?-?[0-9.]+)"
TRIPLE = re.compile(r"\(" + N + r",\s*" + N + r",\s*" + N + r"\)")
PAIR = re.compile(r"\(" + N + r",\s*" + N + r"\)")
FIXED = re.compile(r"\b([xz]) = " + N)
SPAN = re.compile(r"\b([xz]) " + N + "\u2026" + N)


def floor_of(name):
    """The floor a house object stands on, from its place prefix (the plan's floors: 0, upper 4, attic 8)."""
    m = re.match(r"k(\d+)_", name)
    if name.startswith(("ug_", "l_")):
        return 4.0
    if m and int(m.group(1)) == 26:
        return 8.0
    if m and 22 <= int(m.group(1)) <= 28:
        return 4.0
    return 0.0


def read_objects(text):
    """name -> (position, stand) from the object tables of section 5."""
    objects = {}
    for row in tables(text, "### 5."):
        if len(row) < 4 or row[0] == "Object":
            continue
        names = re.findall(r"`([A-Za-z0-9_]+)`", row[1])
        if not names:
            continue
        where, stand = row[2], row[3]
        pos = None
        t = TRIPLE.search(where)
        fixed, span = FIXED.search(where), SPAN.search(where)
        if fixed and span and (not t or where.index(fixed.group(0)) < where.index(t.group(0))):
            # A doorway: the middle of its opening, at a door handle's height.
            c = {fixed.group(1): num(fixed.group(2)), span.group(1): (num(span.group(2)) + num(span.group(3))) / 2}
            y = floor_of(names[0])
            ym = re.search(r"\(y " + N + r"\)", where)
            if ym:
                y = num(ym.group(1))
            pos = (c["x"], y + 1.1, c["z"])
        elif t:
            pos = tuple(num(g) for g in t.groups())
        p = PAIR.search(stand)
        st = (num(p.group(1)), num(p.group(2))) if p else None
        for n in names:
            objects.setdefault(n, (pos, st))
    return objects


# What a frame shows when the hint table's "Reported by" names no object (a script, a volume, a panel),
# or when a frame shows a first step before the object: action id -> one subject per frame.
SUBJECTS = {
    16: ["k0_chest"],
    55: ["k16_fireDoor"],
    20: ["k8_bezlik1"],
    6: ["g_portalDoor1"],
    5: ["k2_mask"],
    10: ["k6_lever3", "k6_door7"],
    11: ["k7_door9"],
    13: ["k2_heartFire"],
    23: ["k14_stairLever"],
    24: ["ug_portalDoor2"],
    28: ["k16_painting"],
    44: ["k18_discs"],
    41: ["k18_bezlik2"],
    33: ["k19_portalDoor3"],
    37: ["k16_painting", "k2_heartFire"],
    43: ["k22_heart"],
    42: ["ug_lock25"],
    75: ["ug_door25"],
    65: ["k23_magnet"],
    68: ["k23_clockFace"],
    69: ["k23_clockFace"],
    70: ["k23_clockFace"],
    71: ["k23_clockFace"],
    46: ["k23_chestInside"],
    51: ["k29_cageDoor"],
    52: ["k29_bezlik4"],
    85: ["k27_door18"],
    78: ["k25_portalDoor4"],
    83: ["k26_heart6"],
    81: ["k26_heart5"],
    77: ["k2_heartFire"],
    87: ["k2_heartFire"],
    84: ["k2_heartFire"],
    82: ["k2_heartFire"],
    88: ["k24_bezlik3"],
    89: ["k0_bezlikFinish1"],
    225: ["z0_mnogolikIce", "z0_door3"],
    250: ["z1_fire", "z1_mouseAltar"],
    253: ["k6_lever2", "z1_ovenDoor"],
    274: ["k2_heartFire", "ug_door23"],
    241: ["g_door11"],
}

# Objects the tables place only in words (a niche, a row of drawers, a creature's post), with the
# height the eye should find them at.
POSITIONS = {
    "g_portalDoor1": (12.0, 1.5, 3.95),
    "ug_portalDoor2": (10.15, 5.5, 0.6),
    "k19_portalDoor3": (-2.0, 1.4, 215.85),
    "k25_portalDoor4": (37.85, 5.4, -1.8),
    "k27_door18": (19.85, 5.4, 4.8),
    "k18_discs": (-5.85, 1.6, 205.0),
    "z0_mnogolikIce": (-221.0, 1.2, -32.5),
    "k6_door7": (32.0, 1.1, -3.0),
    "k7_door9": (40.0, 1.1, -3.0),
    "ug_lock25": (35.9, 5.1, 0.15),
    "ug_door25": (35.0, 5.1, 0.0),
    "k9_door31": (44.5, 1.1, 0.0),
    "k2_door4Bolt": (10.0, 1.1, 0.0),
}

# Where the camera stands when the table's stand point does not serve a picture: action id -> one
# (x, z) per frame (None keeps the table's). The eye is at the floor's height + 1.6.
STANDS = {
    6: [(12.0, 1.6)],
    24: [(11.6, 1.6)],
    33: [(-3.0, 213.8)],
    78: [(36.0, -1.6)],
    85: [(18.0, 5.6)],
    44: [(-3.8, 205.0)],
    10: [(30.5, -5.1), (30.5, -3.6)],
    225: [(-222.5, -30.0), None],
    257: [(2.5, 210.4)],
    229: [(-231.6, -38.5)],
    253: [(30.5, -5.1), (31.0, -220.0)],
    51: [(202.6, 1.8)],
    274: [(10.0, -3.6), None],
    37: [None, (10.0, -3.6)],
    13: [(10.0, -3.6)],
    77: [(10.0, -3.6)],
    87: [(10.0, -3.6)],
    84: [(10.0, -3.6)],
    82: [(10.0, -3.6)],
    89: [(-7.2, -1.5)],
    75: [(35.0, 2.0)],
    11: [(37.2, -3.0)],
    236: [(38.4, -3.0)],
    42: [(35.5, 1.6)],
    250: [(0.0, -214.6), None],
    278: [(13.5, -5.0)],
    299: [(13.5, -5.0)],
}

# Items the action uses: id -> item of space 0 (Items.gameItemsSpace0).
ITEMS = {
    211: 20, 221: 1, 215: 21, 217: 21, 220: 8, 223: 21, 225: 33, 233: 30, 13: 9, 246: 2, 252: 31,
    28: 17, 37: 11, 261: 21, 273: 5, 275: 26, 68: 23, 69: 24, 70: 25, 281: 27, 283: 4, 285: 21,
    287: 28, 290: 3, 291: 21, 77: 12, 87: 15, 84: 14, 82: 13, 83: 19, 81: 18, 42: 22, 89: 18,
    274: 10,
}
# Abilities the action needs: id -> the hint's flag.
ABILITIES = {256: "needUseMantiya", 43: "neewUseMaska", 225: "needUseFroze", 250: "needUseFroze"}
# An item or ability shows on the frame of what it is used on: the last frame, but where the hidden first
# step is the use (heart 2 burnt at the hearth before door 23; the frost cast on the many-faced one and on
# the fire).
ITEM_FRAME = {274: 0}
ABILITY_FRAME = {225: 0, 250: 0}


def look(eye, target):
    d = [target[i] - eye[i] for i in range(3)]
    yaw = math.degrees(math.atan2(d[0], d[2])) % 360
    pitch = -math.degrees(math.atan2(d[1], math.hypot(d[0], d[2])))
    return pitch, yaw


def rotate_into_view(p, pitch, yaw):
    """World offset p into camera space (inverse of yaw about +y then pitch about +x; +z forward)."""
    x, y, z = p
    cy, sy = math.cos(math.radians(yaw)), math.sin(math.radians(yaw))
    x, z = x * cy - z * sy, x * sy + z * cy
    cp, sp = math.cos(math.radians(pitch)), math.sin(math.radians(pitch))
    y, z = y * cp + z * sp, -y * sp + z * cp
    return x, y, z


def marker(eye, pitch, yaw, target):
    v = rotate_into_view([target[i] - eye[i] for i in range(3)], pitch, yaw)
    f = 1 / math.tan(math.radians(FOV / 2))
    return (v[0] / v[2] * f / (W / H) * W / 2, v[1] / v[2] * f * H / 2)


# Pressable objects still to be wired that are built already as a part of their furniture under another
# name (parent/child in the dump of the built level): the hint looks at that part.
BUILT_AS = {
    "k2_hearthDoor": "k2_hearth/door", "k2_heartFire": "k2_hearth/mouth", "k16_fireDoor": "k16_fireplace/door",
    "k2_bagHook": "k2_armourStand/hook", "k26_heart6": "k26_reliquary1", "k26_heart5": "k26_reliquary2",
    "k22_heart": "k22_reliquary", "z1_ovenDoor": "z1_oven/mouth",
    "k23_komodDoor1": "k23_komod/door1", "k23_komodDoor2": "k23_komod/door2", "k23_key3": "k23_komod/door1",
    "k23_clockFace": "k23_clock/dial",
}


def frame_for(subject, stand, objects, built):
    pos = built.get(BUILT_AS.get(subject, subject)) or POSITIONS.get(subject)
    if pos is None:
        pos = (objects.get(subject) or (None, None))[0]
        if pos is None:
            sys.exit(f"no position for {subject}")
        # A figure the plan stands on the floor is looked at at its chest.
        if pos[1] == floor_of(subject) or (subject.startswith("z1_") and pos[1] == 5.0) or (subject.startswith("zm_") and pos[1] == -3.0):
            pos = (pos[0], pos[1] + 1.2, pos[2])
    chosen = stand is not None
    if stand is None:
        stand = (objects.get(subject) or (None, None))[1]
    if stand is None:
        sys.exit(f"no stand point for {subject}")
    floor = floor_of(subject)
    if subject.startswith("z1_") and pos[1] > 4.5:
        floor = 5.0
    if subject.startswith("zm_") and pos[1] < -1:
        floor = -3.0
    # A stand within reach is often too close for a picture that shows where the object is: step back.
    dx, dz = stand[0] - pos[0], stand[1] - pos[2]
    d = math.hypot(dx, dz)
    if not chosen and 0.01 < d < MIN_DISTANCE:
        stand = (pos[0] + dx / d * MIN_DISTANCE, pos[2] + dz / d * MIN_DISTANCE)
    eye = (stand[0], floor + EYE, stand[1])
    # Aim a little above the object, so the picture shows what stands round it and the marker sits below the middle.
    aim = (pos[0], pos[1] + 0.25, pos[2])
    pitch, yaw = look(eye, aim)
    mx, my = marker(eye, pitch, yaw, pos)
    r = lambda v: round(v, 2)
    return {
        "cameraPos": [r(eye[0]), r(eye[1]), r(eye[2])],
        "cameraRot": [round(pitch, 1), round(yaw, 1), 0],
        "indicatorItem": [{"indicatorName": "ring", "indicatorPos": [round(mx), round(my), 0]}],
    }


def main():
    text = PLAN.read_text(encoding="utf-8")
    objects = read_objects(text)
    # The middles of the built objects (name -> [x, y, z]), when a dump of the built level is given:
    # the picture is aimed at what the player sees, not at the plan's reference point (a rock's foot).
    if len(sys.argv) > 1:
        built = json.loads(Path(sys.argv[1]).read_text(encoding="utf-8"))
    else:
        out = subprocess.run(["dotnet", "run", "--project", str(ROOT / "tools" / "LevelObjects"), "-c", "Release", "--", "0"],
                             check=True, capture_output=True, text=True).stdout
        built = json.loads(out)
    actions = []
    for row in tables(text, "## 15."):
        if row[0].startswith("List"):
            continue
        action_id = int(row[1])
        name = row[2]
        part = int(row[4])
        reported = re.findall(r"`([A-Za-z0-9_]+)`", row[3])
        subjects = SUBJECTS.get(action_id) or reported[:1]
        if not subjects:
            sys.exit(f"action {action_id}: no subject")
        stands = STANDS.get(action_id, [None] * len(subjects))
        frames = [frame_for(s, st, objects, built) for s, st in zip(subjects, stands)]
        if action_id in ITEMS:
            f = ITEM_FRAME.get(action_id, len(frames) - 1)
            frames[f] = {**frames[f], "needUseItem": True, "itemToUse": ITEMS[action_id]}
        if action_id in ABILITIES:
            f = ABILITY_FRAME.get(action_id, len(frames) - 1)
            frames[f] = {**frames[f], ABILITIES[action_id]: True}
        actions.append({"actionInd": action_id, "actionName": name, "locationInSpace": part, "hintItemData": frames})

    lines = ['{', '  "spaceId": 0,', '  "locationInSpaceName": ["", "основная линия", "за картиной", "в сундуке"],', '  "hintDataList": [']
    for i, a in enumerate(actions):
        lines.append("    {")
        lines.append(f'      "actionInd": {a["actionInd"]},')
        lines.append(f'      "actionName": {json.dumps(a["actionName"], ensure_ascii=False)},')
        lines.append(f'      "locationInSpace": {a["locationInSpace"]},')
        lines.append('      "hintItemData": [')
        for j, f in enumerate(a["hintItemData"]):
            lines.append("        " + json.dumps(f, ensure_ascii=False, separators=(", ", ": ")) + ("," if j + 1 < len(a["hintItemData"]) else ""))
        lines.append("      ]")
        lines.append("    }" + ("," if i + 1 < len(actions) else ""))
    lines.append("  ]")
    lines.append("}")
    OUT.write_text("\n".join(lines) + "\n", encoding="utf-8")
    print(f"{len(actions)} actions written to {OUT.relative_to(ROOT)}")


if __name__ == "__main__":
    main()
