#!/usr/bin/env python3
"""Fails when a PNG screenshot is blank: too few colours, or one colour covering nearly all of it."""
import struct, sys, zlib
from collections import Counter

def pixels(path):
    data = open(path, 'rb').read()
    if data[:8] != b'\x89PNG\r\n\x1a\n':
        raise SystemExit(f'{path}: not a PNG')
    pos, idat = 8, b''
    while pos < len(data):
        length, kind = struct.unpack('>I4s', data[pos:pos + 8])
        chunk = data[pos + 8:pos + 8 + length]
        if kind == b'IHDR':
            width, height, depth, colour = struct.unpack('>IIBB', chunk[:10])
        elif kind == b'IDAT':
            idat += chunk
        pos += 12 + length
    if depth != 8 or colour not in (2, 6):
        raise SystemExit(f'{path}: expected 8-bit RGB or RGBA')
    bpp = 4 if colour == 6 else 3
    raw, stride = zlib.decompress(idat), width * bpp
    prev, rows = bytearray(stride), []
    for y in range(height):
        kind = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if kind == 1: line[x] = (line[x] + a) & 255
            elif kind == 2: line[x] = (line[x] + b) & 255
            elif kind == 3: line[x] = (line[x] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, bpp, rows

if __name__ == '__main__':
    width, height, bpp, rows = pixels(sys.argv[1])
    counts = Counter(bytes(row[x:x + 3]) for row in rows[::4] for x in range(0, width * bpp, bpp * 4))
    top_share = counts.most_common(1)[0][1] / sum(counts.values())
    print(f'{sys.argv[1]}: {width}x{height}, {len(counts)} colours sampled, most common covers {top_share:.0%}')
    if len(counts) < 50 or top_share > 0.9:
        raise SystemExit('the screenshot looks blank')
