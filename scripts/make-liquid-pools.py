#!/usr/bin/env python3
"""Writes the liquid pool templates under content/prefabs: a container with its drops listed one by one.

A pool holds many identical drops, each named and listed in the container's drop list, which is tedious to
write by hand; change the numbers here and run the script again.
"""
import json
import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "prefabs")

# name, container class, drop template, drops, half width, half height, look, speckles
POOLS = [
    dict(file="Fluvo_Water", cls="WaterBlue", drop="prefabs/drops/WaterDrop", count=150, rx=1.0, ry=0.6,
         look=dict(Fill="#3FA9F5", Rim="#1E6FD9", Style="water"),
         speckles=dict(sprite="art/hazards/bubble", rate=8, life=[0.4, 0.7], speed=[0.15, 0.35], size=[0.05, 0.08],
                       cone=20, tint=["#FFFFFFE6", "#BFE6FF00"], grow=[0.8, 1.2], offset=[0, 0.03])),
    dict(file="FluvoMagmaPrefab", cls="WaterMagma", drop="prefabs/drops/MagmaDrop", count=150, rx=1.0, ry=0.6,
         look=dict(Fill="#FF6A1A", Rim="#8A1C0B", Style="magma"), rock="prefabs/RockSet",
         speckles=dict(sprite="art/hazards/ember", rate=14, life=[0.4, 0.8], speed=[0.05, 0.25], size=[0.04, 0.07],
                       cone=60, tint=["#FFFFFFFF", "#FF6A1A00"], grow=[1.0, 0.4], offset=[0, 0.02])),
    dict(file="Fluvo_Toxic", cls="WaterToxic", drop="prefabs/drops/GasDrop", count=120, rx=1.0, ry=0.5,
         look=dict(Fill="#8BD346", Rim="#4F8A1E", Style="gas"),
         speckles=dict(sprite="art/hazards/puff", rate=5, life=[1.2, 2.0], speed=[0.05, 0.15], size=[0.2, 0.32],
                       cone=360, tint=["#C8F58A80", "#8BD34600"], grow=[0.6, 1.4], offset=[0, 0])),
    dict(file="Fluvo_FrostCloud", cls="WaterContent", drop="prefabs/drops/FrostDrop", count=120, rx=1.0, ry=0.5,
         look=dict(Fill="#BFEFFF", Rim="#7FD4F0", Style="frost"),
         speckles=dict(sprite="art/hazards/sparkle", rate=16, life=[0.4, 0.7], speed=[0.0, 0.05], size=[0.09, 0.15],
                       cone=360, tint=["#FFFFFFFF", "#FFFFFF00"], grow=[0.3, 1.0], offset=[0, 0], spin=[-180, 180])),
    dict(file="RockSpawnerPrefab", cls="RockController", drop="prefabs/drops/FallingRock", count=16, rx=0.5, ry=0.3,
         spacing=0.27),
]

DROP_RADIUS = 0.07
BLOB_RADIUS = 0.09


def grid(count, rx, ry, spacing):
    """Starting places in rows from the bottom of the rectangle; Init scatters them when a level starts."""
    per_row = max(1, int(2 * rx / spacing) + 1)
    for i in range(count):
        row, col = divmod(i, per_row)
        x = -rx + col * spacing + (row % 2) * spacing / 2
        y = -ry + row * spacing * 0.87
        yield [round(min(x, rx), 3), round(y, 3)]


def speckle_child(s):
    emitter = {
        "type": "ParticleEmitter", "Loop": False, "PlayOnAwake": False, "Rate": 0, "MaxParticles": 48,
        "StartLifetime": {"Min": s["life"][0], "Max": s["life"][1]},
        "StartSpeed": {"Min": s["speed"][0], "Max": s["speed"][1]},
        "StartSize": {"Min": s["size"][0], "Max": s["size"][1]},
        "Direction": 90, "ConeAngle": s["cone"], "Drag": 0.5, "Sprite": s["sprite"], "SortingOrder": 3,
    }
    if "spin" in s:
        emitter["AngularVelocity"] = {"Min": s["spin"][0], "Max": s["spin"][1]}
    return {
        "name": "Speckles",
        "components": [
            emitter,
            {"type": "ParticleFade", "startTint": s["tint"][0], "endTint": s["tint"][1],
             "startSize": s["grow"][0], "endSize": s["grow"][1]},
            {"type": "LiquidSurfaceBits", "rate": s["rate"], "offset": s["offset"]},
        ],
    }


def pool(p):
    names = [f"d{i:03d}" for i in range(p["count"])]
    spacing = p.get("spacing", DROP_RADIUS * 2.1)
    container = {"type": p["cls"], "rangeX": p["rx"], "rangeY": p["ry"], "listTrans": [{"$ref": n} for n in names]}
    if "rock" in p:
        container["rockPref"] = p["rock"]
    components = [container]
    if "look" in p:
        components.append(dict(type="LiquidRenderer", DropRadius=BLOB_RADIUS, SortingOrder=2, **p["look"]))
    children = [{"template": p["drop"], "name": n, "position": pos}
                for n, pos in zip(names, grid(p["count"], p["rx"], p["ry"], spacing))]
    # effects come after the drops: a magma pool's drops are its first children, in the drop list's order
    if "speckles" in p:
        children.append(speckle_child(p["speckles"]))
    return {"name": p["file"], "components": components, "children": children}


def dump(value, indent=""):
    """One entry per line for the long lists (drops, references), each entry kept compact."""
    if isinstance(value, dict) and any(isinstance(v, list) and len(v) > 8 for v in value.values()) or \
            isinstance(value, dict) and indent == "":
        inner = indent + "  "
        items = [f'{inner}{json.dumps(k)}: {dump(v, inner)}' for k, v in value.items()]
        return "{\n" + ",\n".join(items) + "\n" + indent + "}"
    if isinstance(value, list) and (len(value) > 8 or any(isinstance(v, dict) and "components" in v for v in value)):
        inner = indent + "  "
        return "[\n" + ",\n".join(inner + dump(v, inner) for v in value) + "\n" + indent + "]"
    if isinstance(value, dict) and "components" in value:
        inner = indent + "  "
        items = [f'{inner}{json.dumps(k)}: {dump(v, inner)}' for k, v in value.items()]
        return "{\n" + ",\n".join(items) + "\n" + indent + "}"
    return json.dumps(value)


def main():
    for p in POOLS:
        path = os.path.join(ROOT, p["file"] + ".json")
        with open(path, "w") as f:
            f.write("// written by scripts/make-liquid-pools.py; change the numbers there\n")
            f.write(dump(pool(p)))
            f.write("\n")
        print(path)


if __name__ == "__main__":
    main()
