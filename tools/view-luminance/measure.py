#!/usr/bin/env python3
"""Screenshots a list of views of the house under Xvfb and prints each one's mean luminance.

Usage: tools/view-luminance/measure.py [--build DIR] [--frame N] [--out DIR] [--brightness B] [VIEW...]
A VIEW is NAME or NAME=X,Y,Z,YAW,PITCH; with none given, the house's usual doorway views are taken.
"start" is the new game's own view (no camera). Luminance is Rec. 709 weights on the screen's
(sRGB-encoded) values, 0 black to 1 white, the figure a player's eye roughly follows.
"""
import argparse, os, sqlite3, struct, subprocess, sys, tempfile, zlib
from concurrent.futures import ThreadPoolExecutor

VIEWS = {
    "start": None,
    "parlour": "-2.5,1.6,5.5,180,10",
    "hall": "22,1.6,1.25,90,0",
    "nursery": "8,1.6,-2.5,0,5",
    "corridor": "-6,1.6,1.25,90,0",
}

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))


def read_png(path):
    """Width, height, channels and rows of an 8-bit, non-interlaced PNG (what the player writes)."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path}: not a PNG")
    pos, idat, w = 8, b"", 0
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            w, h, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or interlace != 0 or colour not in (2, 6):
                raise ValueError(f"{path}: only 8-bit RGB/RGBA without interlace is read")
            ch = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + n
    raw = zlib.decompress(idat)
    stride = w * ch
    rows, prev = [], bytearray(stride)
    for y in range(h):
        ft = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - ch] if i >= ch else 0
            b = prev[i]
            c = prev[i - ch] if i >= ch else 0
            if ft == 1: line[i] = (line[i] + a) & 255
            elif ft == 2: line[i] = (line[i] + b) & 255
            elif ft == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif ft == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return w, h, ch, rows


def mean_luminance(path):
    w, h, ch, rows = read_png(path)
    total = 0
    for line in rows:
        r, g, b = line[0::ch], line[1::ch], line[2::ch]
        total += 2126 * sum(r) + 7152 * sum(g) + 722 * sum(b)
    return total / (10000 * 255 * w * h)


def shoot(name, camera, args):
    data = tempfile.mkdtemp()
    c = sqlite3.connect(os.path.join(data, "preferences.db"))
    c.execute("CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID")
    c.execute("INSERT INTO preferences VALUES ('adsManagerwasAskKey', 1, 1)")
    if args.brightness is not None:
        c.execute("INSERT INTO preferences VALUES ('desktopBrightnessKey', 2, ?)", (args.brightness,))
    c.commit()
    c.close()
    png = os.path.join(args.out, f"{name}.png")
    cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "dotnet", os.path.join(args.build, "LanternVault.dll"),
           "--data-dir", data, "--windowed", "1024x576", "--space", "1", "--new-game", "--scene", "Scene3",
           "--screenshot-at", str(args.frame), png]
    if camera:
        cmd += ["--free-fly", "--camera", camera]
    run = subprocess.run(cmd, capture_output=True, text=True)
    if not os.path.exists(png):
        return name, None, (run.stderr or run.stdout).strip()[-400:]
    return name, mean_luminance(png), png


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--build", default=os.path.join(ROOT, "src/LanternVault.Desktop/bin/Release/net10.0"))
    ap.add_argument("--frame", type=int, default=120)
    ap.add_argument("--out", default=tempfile.mkdtemp(prefix="views-"))
    ap.add_argument("--brightness", type=float, default=None, help="saved brightness setting (default: none saved)")
    ap.add_argument("views", nargs="*")
    args = ap.parse_args()
    os.makedirs(args.out, exist_ok=True)
    chosen = []
    for v in args.views or VIEWS:
        name, _, cam = v.partition("=")
        if not cam and name not in VIEWS:
            sys.exit(f"unknown view '{name}' (known: {', '.join(VIEWS)}; or NAME=X,Y,Z,YAW,PITCH)")
        chosen.append((name, cam or VIEWS[name]))
    failed = False
    with ThreadPoolExecutor(max_workers=3) as pool:
        for name, lum, info in pool.map(lambda nc: shoot(nc[0], nc[1], args), chosen):
            if lum is None:
                failed = True
                print(f"{name:10s}  no screenshot: {info}")
            else:
                print(f"{name:10s}  {lum:.3f}  {info}")
    sys.exit(1 if failed else 0)


if __name__ == "__main__":
    main()
