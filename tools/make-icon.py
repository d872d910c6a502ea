#!/usr/bin/env python3
"""Draws the game's icon (a ball beside a flag on a mown green) as a PNG, with the standard
library only. The committed src/MiniGolf.Desktop/icon.png was made by this script:
    python3 tools/make-icon.py src/MiniGolf.Desktop/icon.png
"""
import math
import struct
import sys
import zlib

SIZE = 256


def clamp(v):
    return max(0, min(255, int(round(v))))


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(4))


def coverage(d):
    """Antialiased coverage of a signed distance (negative inside), one pixel wide."""
    return max(0.0, min(1.0, 0.5 - d))


def rounded_square(x, y, half, radius):
    qx = abs(x) - (half - radius)
    qy = abs(y) - (half - radius)
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    inside = min(max(qx, qy), 0.0)
    return outside + inside - radius


def segment(px, py, ax, ay, bx, by):
    vx, vy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy)))
    return math.hypot(px - ax - vx * t, py - ay - vy * t)


def pixel(x, y):
    c = (0.0, 0.0, 0.0, 0.0)
    cx, cy = x + 0.5 - SIZE / 2, y + 0.5 - SIZE / 2
    # The green: a rounded tile with diagonal mown stripes and a lighter top.
    d = rounded_square(cx, cy, SIZE / 2 - 6, 44)
    if d < 1:
        stripe = 0.06 if int((cx + cy + 400) // 32) % 2 == 0 else -0.04
        light = 0.15 * (1 - (y / SIZE))
        base = (70 + 255 * (stripe + light), 165 + 255 * (stripe + light), 80 + 255 * stripe * 0.5, 255)
        edge = max(0.0, min(1.0, (d + 10) / 10))
        base = mix(base, (40, 110, 55, 255), edge * 0.6)
        c = mix(c, base, coverage(d))
    # The hole, a dark ellipse under the flag.
    hx, hy = 168, 196
    dh = math.hypot((x + 0.5 - hx) / 30, (y + 0.5 - hy) / 11) - 1
    c = mix(c, (25, 45, 30, 255), coverage(dh * 11))
    # The pole and the flag.
    dp = segment(x + 0.5, y + 0.5, 168, 194, 168, 44) - 4
    c = mix(c, (245, 245, 240, 255), coverage(dp))
    fx, fy = x + 0.5, y + 0.5
    if 170 <= fx <= 232:
        t = (fx - 170) / 62
        top = 48 + 18 * t + 5 * math.sin(t * math.pi * 2)
        bottom = 104 - 18 * t + 5 * math.sin(t * math.pi * 2)
        df = max(top - fy, fy - bottom, 170 - fx, fx - 232)
        c = mix(c, (230, 55, 50, 255), coverage(df))
    # The ball, shaded from the top left, with a soft shadow.
    bx, by, r = 96, 160, 46
    ds = math.hypot(x + 0.5 - bx - 8, (y + 0.5 - by - 40) * 2.2) - r
    c = mix(c, (20, 60, 30, 255), coverage(ds) * 0.45)
    db = math.hypot(x + 0.5 - bx, y + 0.5 - by) - r
    if db < 1:
        nx, ny = (x + 0.5 - bx) / r, (y + 0.5 - by) / r
        nz = math.sqrt(max(0.0, 1 - nx * nx - ny * ny))
        lam = max(0.0, -0.45 * nx - 0.55 * ny + 0.7 * nz)
        dimple = 0.04 * math.sin(nx * 22) * math.sin(ny * 22)
        shade = 0.55 + 0.45 * lam - dimple
        shine = max(0.0, lam) ** 24 * 0.6
        ball = (255 * shade + 255 * shine, 255 * shade + 255 * shine, 250 * shade + 255 * shine, 255)
        c = mix(c, ball, coverage(db))
    return tuple(clamp(v) for v in c)


def png(path):
    raw = bytearray()
    for y in range(SIZE):
        raw.append(0)
        for x in range(SIZE):
            raw.extend(pixel(x, y))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(bytes(raw), 9)))
        f.write(chunk(b"IEND", b""))


if __name__ == "__main__":
    png(sys.argv[1] if len(sys.argv) > 1 else "icon.png")
