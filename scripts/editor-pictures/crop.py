#!/usr/bin/env python3
"""Cuts a box out of a PNG (8-bit RGB or RGBA, as the game's screenshots and Tiled's renderer write them) and
writes it as an RGB PNG, optionally shrunk by a whole factor (each output pixel the mean of its square). The output
depends only on the input's pixels: no time or text chunks, so the pictures are remade byte for byte.

Usage: crop.py IN OUT [X Y WIDTH HEIGHT] [--shrink N]
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{path}: not a PNG")
    pos, idat, width, height, channels = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                sys.exit(f"{path}: only 8-bit RGB or RGBA without interlacing is read")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        at = y * (stride + 1)
        kind, line = raw[at], bytearray(raw[at + 1:at + 1 + stride])
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(bytes(line))
        previous = line
    # Every pixel as RGB; a see-through one over white, as a page shows it.
    if channels == 3:
        return width, height, rows
    def over_white(row):
        out = bytearray()
        for i in range(width):
            r, g, b, a = row[i * 4:i * 4 + 4]
            out.extend((c * a + 255 * (255 - a) + 127) // 255 for c in (r, g, b))
        return bytes(out)
    return width, height, [over_white(row) for row in rows]


def write_png(path, width, height, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    # Each row filtered by its left neighbour ("sub"), which suits the flat colours of pixel art.
    raw = bytearray()
    for row in rows:
        raw.append(1)
        raw.extend((row[i] - (row[i - 3] if i >= 3 else 0)) & 255 for i in range(len(row)))
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(bytes(raw), 9)))
        f.write(chunk(b"IEND", b""))


def main(argv):
    shrink = 1
    if "--shrink" in argv:
        at = argv.index("--shrink")
        shrink = int(argv[at + 1])
        del argv[at:at + 2]
    source, target = argv[0], argv[1]
    width, height, rows = read_png(source)
    x, y, w, h = (int(v) for v in argv[2:6]) if len(argv) >= 6 else (0, 0, width, height)
    if x < 0 or y < 0 or w <= 0 or h <= 0 or x + w > width or y + h > height:
        sys.exit(f"{source}: the box {x},{y} {w}x{h} is not inside the {width}x{height} picture")
    rows = [row[x * 3:(x + w) * 3] for row in rows[y:y + h]]
    if shrink > 1:
        w, h = w // shrink, h // shrink
        shrunk = []
        for oy in range(h):
            line = bytearray()
            for ox in range(w):
                for c in range(3):
                    total = sum(rows[oy * shrink + dy][(ox * shrink + dx) * 3 + c] for dy in range(shrink) for dx in range(shrink))
                    line.append(total // (shrink * shrink))
            shrunk.append(bytes(line))
        rows = shrunk
    write_png(target, w, h, rows)


if __name__ == "__main__":
    main(sys.argv[1:])
