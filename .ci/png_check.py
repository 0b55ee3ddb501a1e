#!/usr/bin/env python3
"""Fails unless the PNG given exists, decodes, and holds more than one colour."""
import struct, sys, zlib

def pixels(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or interlace != 0:
        raise ValueError("only 8-bit non-interlaced PNGs are checked")
    channels = {0: 1, 2: 3, 4: 2, 6: 4}[colour]
    raw, stride = zlib.decompress(idat), width * channels
    prev, rows, i = bytearray(stride), [], 0
    for _ in range(height):
        ftype, line = raw[i], bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b, c = prev[x], prev[x - channels] if x >= channels else 0
            if ftype == 1: line[x] = (line[x] + a) & 255
            elif ftype == 2: line[x] = (line[x] + b) & 255
            elif ftype == 3: line[x] = (line[x] + (a + b) // 2) & 255
            elif ftype == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows

def main(path):
    try:
        w, h, ch, rows = pixels(path)
    except (OSError, ValueError, KeyError, zlib.error, struct.error, TypeError) as e:
        print(f"screenshot check: {path}: {e}")
        return 1
    colours = set()
    for row in rows[:: max(1, h // 64)]:
        for x in range(0, w * ch, ch * max(1, w // 64)):
            colours.add(row[x:x + min(ch, 3)])
    if len(colours) < 2:
        print(f"screenshot check: {path} is a single flat colour")
        return 1
    print(f"screenshot check: {path} {w}x{h}, {len(colours)} colours sampled")
    return 0

if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
