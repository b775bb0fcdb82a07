#!/usr/bin/env python3
"""Writes the puzzle's scenes beside this script: the levels (Level1.json ..) from the small maps below, the level select
screen (PuzzleLevels.json) and the end screen (PuzzleEnd.json).

Map legend (top row is the far side, +z; x grows to the right):
  #  wall          .  floor          o  checkpoint
  P  rolling block (pushes after each move)        S  sliding block
  Q  rolling block that pushes when it is blocked  C  crate: pushed only, never pushes
  U  stone: cannot be pushed, passes a push on to the block behind it
  N  drifting block: obeys the swipe but never pushes
Every other cell is empty space without a floor. Run it after changing a map; the JSON files are what ships.
"""
import json
import os
import re

HINT = "Swipe, arrow keys / WASD or d-pad to roll   \u00b7   Z undo   \u00b7   R restarts   \u00b7   H hint"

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
        "idea": "Walls stop a roll: find the way around.",
        "map": [
            "########",
            "#....P.#",
            "#......#",
            "#......#",
            "#..###.#",
            "#....o##",
            "########",
        ],
    },
    {
        "idea": "Blue blocks slide instead of rolling. Same steps, no tumbling.",
        "map": [
            "########",
            "#..#...#",
            "#......#",
            "#....#.#",
            "#....#.#",
            "##S.#o.#",
            "########",
        ],
    },
    {
        "idea": "Every marked block obeys the same swipe: use the walls to split them up.",
        "map": [
            "########",
            "#.o....#",
            "#.#..P.#",
            "#..P...#",
            "#.....o#",
            "########",
        ],
    },
    {
        "idea": "A roller and a slider, one swipe: bring both onto tiles.",
        "map": [
            "#########",
            "#..P....#",
            "#......##",
            "#o....o.#",
            "#.....#.#",
            "#..S....#",
            "#########",
        ],
    },
    {
        "idea": "Orange blocks push after each step: roll up beside the crate to shove it.",
        "map": [
            "########",
            "#..o..o#",
            "#...C..#",
            "#.....P#",
            "#......#",
            "########",
        ],
    },
    {
        "idea": "Every block needs a tile, the crate too. Plan your approach.",
        "map": [
            "#########",
            "#...o..##",
            "#.o.#...#",
            "#....C..#",
            "#...#.#.#",
            "#....P..#",
            "#########",
        ],
    },
    {
        "idea": "Purple blocks push whatever stands in their way.",
        "map": [
            "########",
            "#Q.o...#",
            "#.C....#",
            "#......#",
            "#o.....#",
            "########",
        ],
    },
    {
        "idea": "Two crates, one pusher. Careful: a crate in a corner is stuck for good (Z undoes).",
        "map": [
            "#########",
            "#..o....#",
            "#o..C...#",
            "#.......#",
            "#.C.#...#",
            "#...oQ..#",
            "#########",
        ],
    },
    {
        "idea": "Green blocks never push: to them a crate is a wall.",
        "map": [
            "#########",
            "#.......#",
            "#...C.o.#",
            "#..#o.#P#",
            "#N..#...#",
            "#....o..#",
            "#########",
        ],
    },
    {
        "idea": "Grey stones never move, but they pass a push on to the block behind them.",
        "map": [
            "########",
            "##...#.#",
            "#.o.#.##",
            "#..CU..#",
            "#.oQ...#",
            "########",
        ],
    },
    {
        "idea": "Push through the stone to bring the far crate home.",
        "map": [
            "#########",
            "#...oCU.#",
            "#.......#",
            "#C#Q....#",
            "#.o..#..#",
            "#o.##.#.#",
            "#########",
        ],
    },
    {
        "idea": "Rollers pass a push through a stone too, when they arrive beside it.",
        "map": [
            "#########",
            "#.......#",
            "#.#.....#",
            "##..oUP.#",
            "#....C#.#",
            "#..o....#",
            "#########",
        ],
    },
    {
        "idea": "Two crates, one roller: shove each from the right side.",
        "map": [
            "#########",
            "#.#....P#",
            "#.....o.#",
            "#...oC..#",
            "#..Co...#",
            "#....#.##",
            "#########",
        ],
    },
    {
        "idea": "A roller and a pusher: each pushes in its own way.",
        "map": [
            "#########",
            "##......#",
            "#..C.PQ.#",
            "#.###...#",
            "#.o.o...#",
            "#......o#",
            "#########",
        ],
    },
    {
        "idea": "Stone, crate, roller and pusher, all together.",
        "map": [
            "#########",
            "##......#",
            "#P.o.o.##",
            "#...UCo.#",
            "#.###.#.#",
            "#....#.Q#",
            "#########",
        ],
    },
    {
        "idea": "Two rollers, two crates, four tiles.",
        "map": [
            "#########",
            "#o.#o.o.#",
            "#..#...o#",
            "#C......#",
            "#...PC..#",
            "#...#...#",
            "#P......#",
            "#########",
        ],
    },
    {
        "idea": "The last one: every trick you know.",
        "map": [
            "########",
            "##Qo...#",
            "#.....P#",
            "#..U.o.#",
            "#.#C.C.#",
            "#o.o...#",
            "########",
        ],
    },
]

BLOCKS = {
    "P": ("Roller", {}, "puzzle/Roller", "Jelly"),
    "S": ("Slider", {"m_MoveType": "Slide"}, "puzzle/Slider", "RubberDuck"),
    "Q": ("Pusher", {"m_PushCubeType": "PushCubesWhenMove"}, "puzzle/Pusher", "Jelly"),
    "C": ("Crate", {"m_CanControl": False, "m_PushCubeType": "DontPushCubes"}, "puzzle/Crate", "RubberDuck"),
    "N": ("Drifter", {"m_PushCubeType": "DontPushCubes"}, "puzzle/Drifter", "Jelly"),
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


def on(target, component, method, argument=None):
    listener = {"target": target, "component": component, "method": method}
    if argument is not None:
        listener["argument"] = argument
    return listener


def button(name, rect_component, caption, listeners, size=26, color=None, back=False):
    look = {"Color": color} if color else {}
    if back:
        look["BackButton"] = True
    return {"name": name, "components": [rect_component, {"type": "Button", "OnClick": listeners, **look}],
            "children": [label("Caption", rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]), caption, size, "MiddleCenter", bold=True)]}


SOUNDS = "Sounds"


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
    markers = []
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
                          "m_OnMoveStart": [on(SOUNDS, "Flommet.PuzzleSounds", "PlayRoll")],
                          "m_OnMoveEnd": [on("Effects", "Flommet.CubeParticleEmitter", "Emit", block_id)],
                          "m_OnMoveByImpactSuccess": [on(SOUNDS, "Flommet.PuzzleSounds", "PlayPush")],
                          "m_OnMoveByImpactFail": [on(SOUNDS, "Flommet.PuzzleSounds", "PlayBump")]}
            children.append({"id": block_id, "name": name, "tag": "Player", "position": [x, 0.5, z], "components": [
                {"type": "BoxVolume"},
                controller,
                {"type": "MeshRenderer", "Shape": "SubdividedCube", "SharedMaterial": material},
                {"type": "Flommet.RubberEffect", "m_Presets": preset},
            ]})
            if fields.get("m_CanControl", True):
                # Blocks that obey the swipe carry a small floating puck, so the player sees at once what moves.
                markers.append({"name": f"Marker {name}", "position": [x, 1.25, z], "scale": [0.3, 0.08, 0.3], "components": [
                    {"type": "MeshRenderer", "Shape": "Sphere", "SharedMaterial": "puzzle/Marker"},
                    {"type": "Flommet.ControlMarker", "m_Block": f"Level/{name}"},
                ]})
    root = {"name": "Level", "position": [-(width - 1) / 2, 0, -(height - 1) / 2], "children": children}
    return width, height, root, markers


def sounds():
    clip = lambda name: {"Name": name, "File": f"sounds/puzzle/{name}.wav"}
    return {"name": SOUNDS, "components": [
        {"type": "AudioSource", "PlayOnAwake": False, "Category": "Effects"},
        {"type": "Flommet.PuzzleSounds", "m_Roll": clip("Roll"), "m_Push": clip("Push"), "m_Bump": clip("Bump"),
         "m_Solved": clip("Solved"), "m_Undo": clip("Undo")},
    ]}


def camera(clear="#141B2D", position=(0, 3, -10), rotation=(16.7, 0, 0), look_at=None):
    components = [{"type": "Camera", "FieldOfView": 50, "ClearColor": clear}]
    if look_at:
        components.append({"type": "Flommet.CameraController", "m_LookAtNode": look_at})
    return {"name": "Main Camera", "position": list(position), "rotation": list(rotation), "components": components}


def scene(number, level):
    width, height, level_root, markers = level_objects(level["map"])
    reach = max(width, height * 1.4)
    next_level = f"Level{number + 1}" if number < len(LEVELS) else "PuzzleEnd"
    bar = lambda x, name, caption, listener: button(name, rect([0.5, 0], [0.5, 0], [0.5, 0], [x, 16], [196, 54]), caption, [listener], 24)
    return {
        "settings": {"queriesHitTriggers": False},
        "objects": [
            camera(position=(0, round(reach * 1.05 + 1.5, 2), round(-(reach * 0.36 + 1.0), 2)), rotation=(68, 0, 0), look_at="Level/Focus"),
            {"name": "Sun", "rotation": [55, -35, 0], "components": [{"type": "DirectionalLight", "Intensity": 1.0}]},
            {"name": "Managers", "components": [
                {"type": "Flommet.CubeManager", "m_LevelRoot": "Level", "m_OnPuzzleSolved": [
                    on("Managers", "Flommet.GameManager", "SetLevelCompleted"),
                    on("Overlay", "Flommet.LevelBanner", "Show"),
                    on(SOUNDS, "Flommet.PuzzleSounds", "PlaySolved")],
                 "m_OnMoveBlocked": [on(SOUNDS, "Flommet.PuzzleSounds", "PlayBump")]},
                # R restarts in place through the move history instead of reloading the scene.
                {"type": "Flommet.InputManager", "m_ReloadWithR": False},
                {"type": "Flommet.GameManager", "m_NextLevelName": next_level, "m_AnimationControl": "Overlay/Fade"},
                {"type": "Flommet.MoveHistory", "m_OnRestored": [on(SOUNDS, "Flommet.PuzzleSounds", "PlayUndo")],
                 "m_OnRestarted": [on("Overlay", "Flommet.RestartFlash", "Flash")],
                 "m_OnNothingToRestore": [on(SOUNDS, "Flommet.PuzzleSounds", "PlayBump")]},
                {"type": "Flommet.PuzzleHint", "m_Text": "Hud/HintLabel", "m_GhostMaterial": "puzzle/HintGhost"},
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
            sounds(),
            level_root,
            *markers,
            {"name": "Hud", "components": [
                # The arrows roll the blocks here: they must not also walk a focus over the buttons.
                {"type": "Canvas", "SortOrder": 1, "FocusNavigation": False},
                {"type": "MenuActions"},
                {"type": "Flommet.PuzzleHud", "m_LevelText": "Hud/LevelLabel", "m_MovesText": "Hud/MovesLabel", "m_ParText": "Hud/ParLabel",
                 "m_LevelNumber": number},
            ], "children": [
                label("LevelLabel", rect([0, 1], [0, 1], [0, 1], [28, -22], [420, 56]), f"Level {number}", 40, "UpperLeft", bold=True),
                label("ParLabel", rect([0, 1], [0, 1], [0, 1], [30, -72], [520, 36]), "Par", 26, "UpperLeft", color="#C8D2E6"),
                label("MovesLabel", rect([1, 1], [1, 1], [1, 1], [-96, -26], [320, 50]), "0 moves", 32, "UpperRight", bold=True),
                label("Idea", rect([0.5, 1], [0.5, 1], [0.5, 1], [0, -118], [1100, 44]), level["idea"], 26, "MiddleCenter", color="#FFD27F"),
                label("HintLabel", rect([0.5, 0], [0.5, 0], [0.5, 0], [0, 118], [900, 48]), "", 32, "MiddleCenter", bold=True,
                      color="#7FE3FF", active=False),
                label("Hint", rect([0.5, 0], [0.5, 0], [0.5, 0], [0, 78], [1200, 34]), HINT, 22, "MiddleCenter", color="#C8D2E6"),
                bar(-309, "UndoButton", "↶ Undo", on("Managers", "Flommet.MoveHistory", "Undo")),
                bar(-103, "RestartButton", "↺ Restart", on("Managers", "Flommet.MoveHistory", "Restart")),
                bar(103, "HintButton", "? Hint", on("Managers", "Flommet.PuzzleHint", "ShowHint")),
                bar(309, "LevelsButton", "☰ Levels", on("Hud", "MenuActions", "LoadScene", "PuzzleLevels")),
            ]},
            {"name": "Overlay", "components": [
                {"type": "Canvas", "SortOrder": 2},
                {"type": "Flommet.LevelBanner", "m_Text": "Overlay/Banner", "m_ParText": "Overlay/ParLine"},
                {"type": "Flommet.RestartFlash", "m_Animator": "Overlay/Fade"},
            ], "children": [
                {"name": "Fade", "components": [
                    rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]),
                    {"type": "Panel", "Color": "#0B1020"},
                    {"type": "Animator", "Controller": "puzzle/Overlay"},
                ]},
                label("Banner", rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [0, 40], [1000, 220]), "Level complete!", 76, "MiddleCenter",
                      bold=True, color="#FFE45C", active=False),
                label("ParLine", rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [0, -100], [1000, 60]), "", 38, "MiddleCenter",
                      bold=True, active=False),
            ]},
        ],
    }


def level_select():
    columns = 6
    grid = []
    captions = []
    for index, _ in enumerate(LEVELS):
        row, column = divmod(index, columns)
        x = (column - (columns - 1) / 2) * 170
        y = 130 - row * 130
        captions.append(f"Canvas/Level {index + 1}/Caption")
        grid.append(button(f"Level {index + 1}", rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [x, y], [150, 110]), f"{index + 1}",
                           [on("Canvas", "Flommet.LevelSelect", "Open", f"Level{index + 1}")], 28))
    return {"objects": [
        camera(clear="#141B2D"),
        {"name": "Canvas", "components": [
            {"type": "Canvas", "SortOrder": 0},
            {"type": "MenuActions"},
            {"type": "Flommet.LevelSelect", "m_Buttons": [f"Canvas/Level {i + 1}" for i in range(len(LEVELS))],
             "m_Captions": captions, "m_Summary": "Canvas/Summary"},
        ], "children": [
            label("Title", rect([0.5, 1], [0.5, 1], [0.5, 1], [0, -36], [900, 80]), "Rolling blocks", 60, "MiddleCenter", bold=True, color="#FFD27F"),
            label("Summary", rect([0.5, 1], [0.5, 1], [0.5, 1], [0, -118], [1100, 40]), "", 26, "MiddleCenter", color="#C8D2E6"),
            *grid,
            button("ContinueButton", rect([0.5, 0], [0.5, 0], [0.5, 0], [130, 40], [240, 64]), "▶ Continue",
                   [on("Canvas", "Flommet.LevelSelect", "Continue")], 28, color="#2E8B57"),
            button("BackButton", rect([0.5, 0], [0.5, 0], [0.5, 0], [-130, 40], [240, 64]), "← Back",
                   [on("Canvas", "MenuActions", "LoadScene", "StartMenu")], 28, back=True),
        ]},
    ]}


def end_screen():
    return {"objects": [
        camera(clear="#1A1530"),
        {"name": "Canvas", "components": [
            {"type": "Canvas", "SortOrder": 0},
            {"type": "MenuActions"},
            {"type": "Flommet.PuzzleEndScreen", "m_Summary": "Canvas/Summary"},
        ], "children": [
            label("Title", rect([0.5, 1], [0.5, 1], [0.5, 1], [0, -120], [1000, 110]), "The end!", 96, "MiddleCenter", bold=True, color="#FFE45C"),
            label("Summary", rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [0, 40], [1100, 200]), "", 36, "MiddleCenter"),
            button("LevelsButton", rect([0.5, 0], [0.5, 0], [0.5, 0], [-150, 80], [260, 66]), "☰ Levels",
                   [on("Canvas", "MenuActions", "LoadScene", "PuzzleLevels")], 28, color="#2E8B57"),
            button("MenuButton", rect([0.5, 0], [0.5, 0], [0.5, 0], [150, 80], [260, 66]), "← Main menu",
                   [on("Canvas", "MenuActions", "LoadScene", "StartMenu")], 28, back=True),
        ]},
    ]}


def write(here, name, data):
    text = json.dumps(data, indent=2, ensure_ascii=False)
    # Short arrays of numbers (positions, colours, sizes) on one line.
    text = re.sub(r"\[\s*(-?[\d.]+(?:,\s*-?[\d.]+)*)\s*\]", lambda m: "[" + ", ".join(re.split(r",\s*", m.group(1))) + "]", text)
    with open(os.path.join(here, f"{name}.json"), "w", encoding="utf-8") as out:
        out.write(text + "\n")


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    for number, level in enumerate(LEVELS, start=1):
        write(here, f"Level{number}", scene(number, level))
    write(here, "PuzzleLevels", level_select())
    write(here, "PuzzleEnd", end_screen())


if __name__ == "__main__":
    main()
