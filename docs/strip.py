#!/usr/bin/env python3
"""Joins PNG frames side by side at a quarter of their size: python3 docs/strip.py OUT.png FRAME.png..."""
import os, runpy, struct, sys, zlib

# The PNG reader CI's screenshot checks use.
read_png = runpy.run_path(os.path.join(os.path.dirname(__file__), "..", ".ci", "png-check.py"))["pixels"]

def quarter(png):
    width, height, bpp, rows = png
    out = []
    for y in range(0, height - 3, 4):
        line = bytearray()
        for x in range(0, width - 3, 4):
            for ch in range(3):
                line.append(sum(rows[y + dy][(x + dx) * bpp + ch] for dy in (0, 2) for dx in (0, 2)) // 4)
        out.append(line)
    return out

def write_png(path, rows):
    width, height = len(rows[0]) // 3, len(rows)
    raw = b"".join(b"\x00" + bytes(r) for r in rows)
    def chunk(kind, body): return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body))
    open(path, "wb").write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
                           + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

frames = [quarter(read_png(p)) for p in sys.argv[2:]]
write_png(sys.argv[1], [b"".join(f[y] for f in frames) for y in range(len(frames[0]))])
