#!/usr/bin/env python3
"""Draws the game's icon: a stacked tower of merge blocks with a spark above it, on a rounded night-blue tile.

Writes assets/icon/korvo.png (256 px, the window icon and the Linux desktop entry's icon) and src/desktop/korvo.ico
(the Windows executable's icon, 256/64/48/32/16 px PNG entries). Standard library only; run from anywhere.
"""
import math
import os
import struct
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SAMPLES = 4  # supersampling per axis


def rounded_box(px, py, cx, cy, hw, hh, r):
    """Signed distance to a rounded rectangle centred at (cx, cy) with half sizes hw, hh and corner radius r."""
    qx = abs(px - cx) - hw + r
    qy = abs(py - cy) - hh + r
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r


def star(px, py, cx, cy, outer, inner):
    """Inside test of a four-pointed spark."""
    dx, dy = px - cx, py - cy
    d = math.hypot(dx, dy)
    if d > outer:
        return False
    angle = math.atan2(dy, dx)
    t = abs(math.cos(2 * angle))  # 1 on the points, 0 between them
    return d <= inner + (outer - inner) * t ** 4


def lerp(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(len(a)))


# Blocks of the tower, bottom to top: centre y, half width, half height, colour (all in 0..1 icon units).
BLOCKS = [
    (0.73, 0.27, 0.085, (0.86, 0.36, 0.22)),
    (0.55, 0.21, 0.085, (0.95, 0.58, 0.20)),
    (0.37, 0.15, 0.085, (0.99, 0.80, 0.30)),
]


def colour_at(x, y):
    """Colour (r, g, b, a in 0..1) of the icon at (x, y) in 0..1 units."""
    tile = rounded_box(x, y, 0.5, 0.5, 0.47, 0.47, 0.19)
    if tile > 0:
        return (0.0, 0.0, 0.0, 0.0)
    base = lerp((0.23, 0.31, 0.72), (0.09, 0.11, 0.22), y)
    if tile > -0.018:
        base = lerp(base, (0.55, 0.62, 0.95), 0.35)
    colour = base
    for cy, hw, hh, block in BLOCKS:
        d = rounded_box(x, y, 0.5, cy, hw, hh, 0.035)
        if d <= 0:
            shade = 1.12 if y < cy - hh * 0.45 else (0.82 if y > cy + hh * 0.55 else 1.0)
            colour = tuple(min(1.0, c * shade) for c in block)
        elif d < 0.012 and y > cy:
            colour = lerp(colour, (0.0, 0.0, 0.0), 0.35)  # a soft shadow under each block
    if star(x, y, 0.5, 0.17, 0.11, 0.025):
        colour = (1.0, 0.98, 0.88)
    return colour + (1.0,)


def render(size):
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    r, g, b, a = colour_at((px + (sx + 0.5) / SAMPLES) / size, (py + (sy + 0.5) / SAMPLES) / size)
                    acc[0] += r * a
                    acc[1] += g * a
                    acc[2] += b * a
                    acc[3] += a
            n = SAMPLES * SAMPLES
            alpha = acc[3] / n
            if alpha > 0:
                row += bytes(round(min(1.0, acc[i] / acc[3]) * 255) for i in range(3))
            else:
                row += b"\0\0\0"
            row.append(round(alpha * 255))
        rows.append(bytes(row))
    return rows


def png(rows, size):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    raw = b"".join(b"\0" + row for row in rows)
    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def ico(images):
    """An .ico file holding PNG images (size, bytes)."""
    out = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, data = b"", b""
    for size, image in images:
        dim = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", dim, dim, 0, 0, 1, 32, len(image), offset + len(data))
        data += image
    return out + entries + data


def main():
    images = [(size, png(render(size), size)) for size in (256, 64, 48, 32, 16)]
    with open(os.path.join(ROOT, "assets", "icon", "korvo.png"), "wb") as f:
        f.write(images[0][1])
    with open(os.path.join(ROOT, "src", "desktop", "korvo.ico"), "wb") as f:
        f.write(ico(images))


if __name__ == "__main__":
    main()
