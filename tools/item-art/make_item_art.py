#!/usr/bin/env python3
"""Paints the inventory pictures of both game spaces into content/Resources/InventoryItems:
"<space name>/item<N>.png", 128 x 128 RGBA on a transparent ground, one for every item of the
catalogue (src/LanternVault.Game/Core/Items.cs).

Plain Python, no imaging library; the same pixels on every machine. Run from anywhere:

    python3 tools/item-art/make_item_art.py [--only NAME ...] [--jobs N]

NAME is a catalogue name (lom, key3 ...) or "<space>/<N>" (1/4 is the mirror shard). The pictures
are painted in parallel (one process per core unless --jobs says otherwise).
"""

import argparse
import os
import sys
import time

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import catalogue  # noqa: E402
import itemkit  # noqa: E402
import space0  # noqa: E402,F401  (registers its painters)
import space1  # noqa: E402,F401

OUT = os.path.normpath(os.path.join(HERE, "..", "..", "content", "Resources", "InventoryItems"))


def paint(key):
    name, fn = catalogue.PAINTERS[key]
    it = itemkit.Item()
    fn(it)
    return key, itemkit.png_bytes(itemkit.render(it))


def main(argv):
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--only", nargs="*", default=None)
    ap.add_argument("--jobs", type=int, default=0)
    args = ap.parse_args(argv)
    keys = sorted(catalogue.PAINTERS)
    if args.only:
        wanted = set(args.only)
        keys = [k for k in keys if catalogue.PAINTERS[k][0] in wanted or "%d/%d" % k in wanted]
        if not keys:
            print("no item is called " + ", ".join(args.only), file=sys.stderr)
            return 1
    start = time.time()
    jobs = args.jobs or os.cpu_count() or 1
    if jobs > 1 and len(keys) > 1:
        import multiprocessing
        with multiprocessing.Pool(min(jobs, len(keys))) as pool:
            results = pool.map(paint, keys, chunksize=1)
    else:
        results = [paint(k) for k in keys]
    for key, data in results:
        rel = catalogue.resource_path(*key)[len("InventoryItems/"):] + ".png"
        path = os.path.join(OUT, rel)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "wb") as f:
            f.write(data)
        print("  %-26s %s" % (rel, catalogue.PAINTERS[key][0]))
    print("%d pictures in %.1f s" % (len(results), time.time() - start))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
