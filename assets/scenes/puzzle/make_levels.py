#!/usr/bin/env python3
"""Writes the puzzle's level scenes (Level1.json .. Level6.json, beside this script) from the small maps below.

Map legend (top row is the far side, +z; x grows to the right):
  #  wall          .  floor          o  checkpoint
  P  rolling block (pushes after each move)        S  sliding block
  Q  rolling block that pushes when it is blocked  C  crate: pushed only, never pushes
  U  stone: cannot be pushed, passes a push on to the block behind it
Every other cell is empty space without a floor. Run it after changing a map; the JSON files are what ships.
"""
import json
import os
import re

HINT = "Swipe or use the arrow keys / WASD to roll   \u00b7   R restarts"

LEVELS = [
    {
        "idea": "Roll the block onto the glowing tile.",
        "map": [
            "#######",
            "#....o#",
            "#.....#",
            "#P....#",
            "#######",
        ],
    },
    {
        "idea": "Blue blocks slide instead of rolling.",
        "map": [
            "#######",
            "#S...##",
            "####.##",
            "#o...##",
            "#######",
        ],
    },
    {
        "idea": "Purple blocks push what stands in their way.",
        "map": [
            "########",
            "#....o.#",
            "#......#",
            "#..C...#",
            "#..Q...#",
            "########",
        ],
    },
    {
        "idea": "Orange blocks push after each step: move up next to the crate.",
        "map": [
            "########",
            "#......#",
            "#..C..o#",
            "#P.....#",
            "########",
        ],
    },
    {
        "idea": "Grey stones never move, but they pass a push on.",
        "map": [
            "#########",
            "#....o..#",
            "#Q.UC...#",
            "#.......#",
            "#########",
        ],
    },
    {
        "idea": "Every orange block obeys the same swipe.",
        "map": [
            "########",
            "#P....##",
            "#.....o#",
            "#......#",
            "#......#",
            "#P...o##",
            "########",
        ],
    },
]

BLOCKS = {
    "P": ("Roller", {}, "puzzle/Roller", "Jelly"),
    "S": ("Slider", {"m_MoveType": "Slide"}, "puzzle/Slider", "RubberDuck"),
    "Q": ("Pusher", {"m_PushCubeType": "PushCubesWhenMove"}, "puzzle/Pusher", "Jelly"),
    "C": ("Crate", {"m_CanControl": False, "m_PushCubeType": "DontPushCubes"}, "puzzle/Crate", "RubberDuck"),
    "U": ("Stone", {"m_CanControl": False, "m_CanBePushed": False, "m_PushCubeType": "PushCubesWhenMove", "m_CanShake": False},
          "puzzle/Stone", "HardRubber"),
}


def rect(anchor_min, anchor_max, pivot, position, size):
    return {"type": "RectTransform", "AnchorMin": anchor_min, "AnchorMax": anchor_max, "Pivot": pivot,
            "AnchoredPosition": position, "SizeDelta": size}


def label(name, rect_component, value, size, alignment, bold=False, color=None, active=True):
    text = {"type": "Text", "Value": value, "FontSize": size, "Alignment": alignment, "Bold": bold}
    if color:
        text["Color"] = color
    entry = {"name": name, "components": [rect_component, text]}
    if not active:
        entry["active"] = False
    return entry


def level_objects(rows):
    height, width = len(rows), max(len(r) for r in rows)
    cells = {}
    for row_index, row in enumerate(rows):
        for x, ch in enumerate(row):
            cells[(x, height - 1 - row_index)] = ch
    children = [
        {"name": "Floor", "position": [(width - 1) / 2, -0.1, (height - 1) / 2], "scale": [width, 0.2, height],
         "components": [{"type": "BoxVolume"}, {"type": "MeshRenderer", "Shape": "Cube", "SharedMaterial": "puzzle/Floor"}]},
        {"name": "Focus", "position": [(width - 1) / 2, 0, (height - 1) / 2 + 0.5]},
    ]
    counts = {}
    for (x, z), ch in sorted(cells.items(), key=lambda item: (-item[0][1], item[0][0])):
        if ch == "#":
            children.append({"template": "puzzle/Wall", "name": f"Wall {x} {z}", "position": [x, 0.5, z]})
            continue
        if ch == " ":
            continue
        tile = "puzzle/FloorTile" if (x + z) % 2 == 0 else "puzzle/FloorTileAlt"
        children.append({"name": f"Tile {x} {z}", "position": [x, 0.01, z], "scale": [0.94, 0.02, 0.94],
                         "components": [{"type": "MeshRenderer", "Shape": "Cube", "SharedMaterial": tile}]})
        if ch == "o":
            children.append({"template": "puzzle/CheckPoint", "name": f"CheckPoint {x} {z}", "position": [x, 0.02, z]})
        elif ch in BLOCKS:
            kind, fields, material, preset = BLOCKS[ch]
            counts[kind] = counts.get(kind, 0) + 1
            name = kind if counts[kind] == 1 else f"{kind} {counts[kind]}"
            block_id = f"{kind.lower()}{counts[kind]}"
            controller = {"type": "Flommet.CubeController", **fields,
                          "m_OnMoveEnd": [{"target": "Effects", "component": "Flommet.CubeParticleEmitter", "method": "Emit",
                                           "argument": block_id}]}
            children.append({"id": block_id, "name": name, "tag": "Player", "position": [x, 0.5, z], "components": [
                {"type": "BoxVolume"},
                controller,
                {"type": "MeshRenderer", "Shape": "SubdividedCube", "SharedMaterial": material},
                {"type": "Flommet.RubberEffect", "m_Presets": preset},
            ]})
    return width, height, {"name": "Level", "position": [-(width - 1) / 2, 0, -(height - 1) / 2], "children": children}


def scene(number, level):
    width, height, level_root = level_objects(level["map"])
    reach = max(width, height * 1.4)
    next_level = f"Level{number + 1}" if number < len(LEVELS) else "StartMenu"
    return {
        "settings": {"queriesHitTriggers": False},
        "objects": [
            {"name": "Main Camera", "position": [0, round(reach * 1.05 + 1.5, 2), round(-(reach * 0.36 + 1.0), 2)], "rotation": [68, 0, 0],
             "components": [{"type": "Camera", "FieldOfView": 50, "ClearColor": "#141B2D"},
                            {"type": "Flommet.CameraController", "m_LookAtNode": "Level/Focus"}]},
            {"name": "Sun", "rotation": [55, -35, 0], "components": [{"type": "DirectionalLight", "Intensity": 1.0}]},
            {"name": "Managers", "components": [
                {"type": "Flommet.CubeManager", "m_LevelRoot": "Level", "m_OnPuzzleSolved": [
                    {"target": "Managers", "component": "Flommet.GameManager", "method": "SetLevelCompleted"},
                    {"target": "Overlay", "component": "Flommet.LevelBanner", "method": "Show"}]},
                {"type": "Flommet.InputManager"},
                {"type": "Flommet.GameManager", "m_NextLevelName": next_level, "m_AnimationControl": "Overlay/Fade"},
            ]},
            {"name": "Effects", "rotation": [-90, 0, 0], "components": [
                {"type": "ParticleSystem", "PlayOnAwake": False, "Looping": False, "RateOverTime": 0, "MaxParticles": 32,
                 "StartLifetime": 0.5, "StartSpeed": 0.2, "StartSize": 1.5, "ConeAngle": 0,
                 "StartColor": [1, 1, 1, 0.6], "EndColor": [1, 1, 1, 0], "EndSizeMultiplier": 1.7},
                # The puff lies flat on the floor (a particle turned 90 degrees about x), a soft ring around the block's foot.
                {"type": "Flommet.CubeParticleEmitter", "m_Particles": "Effects", "m_HeightOffset": 0.1, "m_RotationOffset": [90, 0, 0]},
            ]},
            {"name": "Music", "components": [
                {"type": "AudioSource", "Clip": {"Name": "PuzzleLoop", "File": "sounds/puzzle/PuzzleLoop.wav"}, "Loop": True, "Volume": 0.5, "Category": "Music"},
                {"type": "Flommet.Sound"},
            ]},
            level_root,
            {"name": "Hud", "components": [
                {"type": "Canvas", "SortOrder": 1},
                {"type": "Flommet.PuzzleHud", "m_LevelText": "Hud/LevelLabel", "m_MovesText": "Hud/MovesLabel", "m_LevelNumber": number},
            ], "children": [
                label("LevelLabel", rect([0, 1], [0, 1], [0, 1], [28, -22], [420, 56]), f"Level {number}", 40, "UpperLeft", bold=True),
                label("MovesLabel", rect([1, 1], [1, 1], [1, 1], [-96, -26], [320, 50]), "0 moves", 32, "UpperRight"),
                label("Idea", rect([0.5, 1], [0.5, 1], [0.5, 1], [0, -86], [1100, 44]), level["idea"], 26, "MiddleCenter", color="#FFD27F"),
                label("Hint", rect([0.5, 0], [0.5, 0], [0.5, 0], [0, 18], [1200, 40]), HINT, 24, "MiddleCenter", color="#C8D2E6"),
            ]},
            {"name": "Overlay", "components": [
                {"type": "Canvas", "SortOrder": 2},
                {"type": "Flommet.LevelBanner", "m_Text": "Overlay/Banner"},
            ], "children": [
                {"name": "Fade", "components": [
                    rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]),
                    {"type": "Panel", "Color": "#0B1020"},
                    {"type": "Animator", "Controller": "puzzle/Overlay"},
                ]},
                label("Banner", rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [0, 0], [1000, 220]), "Level complete!", 76, "MiddleCenter",
                      bold=True, color="#FFE45C", active=False),
            ]},
        ],
    }


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    for number, level in enumerate(LEVELS, start=1):
        text = json.dumps(scene(number, level), indent=2, ensure_ascii=False)
        # Short arrays of numbers (positions, colours, sizes) on one line.
        text = re.sub(r"\[\s*(-?[\d.]+(?:,\s*-?[\d.]+)*)\s*\]", lambda m: "[" + ", ".join(re.split(r",\s*", m.group(1))) + "]", text)
        with open(os.path.join(here, f"Level{number}.json"), "w", encoding="utf-8") as out:
            out.write(text + "\n")


if __name__ == "__main__":
    main()
