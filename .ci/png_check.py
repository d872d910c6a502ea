#!/usr/bin/env python3
"""Checks that a PNG screenshot of the game shows a picture, not a blank window.

Usage: png_check.py FILE [MIN_COLOURS]
Decodes the PNG (8-bit RGB or RGBA, as the game writes it), samples every 4th pixel of every 4th
row and passes when it finds at least MIN_COLOURS (default 200) distinct colours and some grass
green (the course). Prints one line saying what it found; exit code 0 when it passes.
"""
import struct
import sys
import zlib


def rows(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width, height, channels = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour not in (2, 6):
                raise ValueError(f"unexpected PNG format (depth {depth}, colour type {colour})")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    previous = bytearray(stride)
    for y in range(height):
        line = raw[y * (stride + 1):(y + 1) * (stride + 1)]
        kind, cur = line[0], bytearray(line[1:])
        for i in range(stride):
            a = cur[i - channels] if i >= channels else 0
            b = previous[i]
            c = previous[i - channels] if i >= channels else 0
            if kind == 1:
                cur[i] = (cur[i] + a) & 255
            elif kind == 2:
                cur[i] = (cur[i] + b) & 255
            elif kind == 3:
                cur[i] = (cur[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                cur[i] = (cur[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        yield y, cur, width, channels
        previous = cur


def main():
    path = sys.argv[1]
    wanted = int(sys.argv[2]) if len(sys.argv) > 2 else 200
    colours, green, seen = set(), 0, 0
    try:
        for y, row, width, channels in rows(path):
            if y % 4:
                continue
            for x in range(0, width, 4):
                r, g, b = row[x * channels:x * channels + 3]
                colours.add((r, g, b))
                seen += 1
                if g > r + 25 and g > b + 25:
                    green += 1
    except (OSError, ValueError, zlib.error) as e:
        print(f"png_check: {path}: {e}")
        return 1
    ok = len(colours) >= wanted and green * 100 >= seen * 3
    print(f"png_check: {path}: {len(colours)} colours, {100.0 * green / max(seen, 1):.0f}% grass green: {'a picture' if ok else 'blank or without the course'}")
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main())
