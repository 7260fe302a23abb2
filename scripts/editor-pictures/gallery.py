#!/usr/bin/env python3
"""Writes the map the object pictures of EDITING.md are taken from: the kit's example with one of each object beside
the start, so that one view of the game shows them all: the key, a one-way platform and a teleporting pair (the
level portal stands where the example has it).

Usage: gallery.py EXAMPLE.tmj OUT.tmj
"""
import json
import sys

TILE = 32
ONEWAY = [10, 11, 12]  # the themed tileset's plank: left end, middle, right end, as the shipped levels use it


def main(source, target):
    with open(source, encoding="utf-8") as f:
        m = json.load(f)
    width, height = m["width"], m["height"]
    oneway = [0] * (width * height)
    for i, gid in enumerate(ONEWAY):
        oneway[8 * width + 9 + i] = gid
    m["layers"].insert(1, {"id": 90, "name": "oneway", "type": "tilelayer", "width": width, "height": height, "x": 0, "y": 0,
                           "opacity": 1, "visible": True, "data": oneway})
    objects = next(layer for layer in m["layers"] if layer["type"] == "objectgroup")["objects"]
    next_id = max(o["id"] for o in objects) + 1
    floor = 12 * TILE

    def add(kind, x, y, w=0, h=0, props=None):
        nonlocal next_id
        o = {"id": next_id, "name": kind, "type": kind, "x": x, "y": y, "width": w, "height": h, "rotation": 0, "visible": True}
        if w == 0 and h == 0:
            o["point"] = True
        if props:
            o["properties"] = [{"name": n, "type": t, "value": v} for n, t, v in props]
        objects.append(o)
        next_id += 1
        return o["id"]

    add("key", 7 * TILE, floor - 2 * TILE)
    a, b = next_id, next_id + 1
    add("portalA", 13 * TILE, floor - 64, 48, 64, [("link", "object", b), ("outX", "float", 13 * TILE - 40), ("outY", "float", floor - 32)])
    add("portalB", 18 * TILE, floor - 64, 48, 64, [("link", "object", a), ("outX", "float", 18 * TILE + 88), ("outY", "float", floor - 32)])
    m["nextobjectid"] = next_id
    m["nextlayerid"] = 91
    for p in m["properties"]:
        if p["name"] == "name":
            p["value"] = "Every object"
    with open(target, "w", encoding="utf-8") as f:
        json.dump(m, f, indent=1)


if __name__ == "__main__":
    main(*sys.argv[1:3])
