#!/usr/bin/env python3
"""Reads the live screen Xvfb keeps as an XWD file (its -fbdir): one pixel's colour, or the whole screen as a PNG.

    xwd-screen.py FILE pixel X Y      prints the colour at (X, Y) as rrggbb
    xwd-screen.py FILE png OUT.png    writes the screen to OUT.png
"""
import struct
import sys
import zlib


def read(path):
    with open(path, "rb") as f:
        data = f.read()
    fields = struct.unpack(">25I", data[:100])
    header, width, height, order, bpp, line, ncolors = fields[0], fields[4], fields[5], fields[7], fields[11], fields[12], fields[19]
    if bpp != 32:
        raise SystemExit("only 32 bits a pixel are read, the screen has " + str(bpp))
    return data, header + ncolors * 12, width, height, line, order


def pixel(screen, x, y):
    data, start, width, height, line, order = screen
    if not (0 <= x < width and 0 <= y < height):
        raise SystemExit(f"({x}, {y}) is outside the {width}x{height} screen")
    at = start + y * line + x * 4
    b = data[at:at + 4]
    # Least significant byte first: blue, green, red; else the other way round.
    return (b[2], b[1], b[0]) if order == 0 else (b[1], b[2], b[3])


def png(screen, out):
    data, start, width, height, line, order = screen
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        row = data[start + y * line:start + y * line + width * 4]
        for x in range(width):
            b = row[x * 4:x * 4 + 4]
            rows.extend((b[2], b[1], b[0]) if order == 0 else (b[1], b[2], b[3]))

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    with open(out, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(bytes(rows), 6)) + chunk(b"IEND", b""))


if __name__ == "__main__":
    if len(sys.argv) < 3:
        raise SystemExit(__doc__)
    screen = read(sys.argv[1])
    if sys.argv[2] == "pixel" and len(sys.argv) == 5:
        print("%02x%02x%02x" % pixel(screen, int(sys.argv[3]), int(sys.argv[4])))
    elif sys.argv[2] == "png" and len(sys.argv) == 4:
        png(screen, sys.argv[3])
    else:
        raise SystemExit(__doc__)
