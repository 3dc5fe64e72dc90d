#!/usr/bin/env python3
"""Draws the game's icon (a cow's face on a green field, a rope loop round it) as PNG files and a Windows .ico.

Plain Python, no imaging library: shapes are sampled 4x4 per pixel for smooth edges. Run it again after
changing the drawing; its outputs are committed so that a build never needs Python.
"""
import math, struct, sys, zlib, os

SS = 4  # samples per pixel side

def rounded_box(x, y, cx, cy, hw, hh, r):
    dx, dy = max(abs(x - cx) - (hw - r), 0.0), max(abs(y - cy) - (hh - r), 0.0)
    return dx * dx + dy * dy <= r * r

def ellipse(x, y, cx, cy, rx, ry):
    return ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0

def ring(x, y, cx, cy, r0, r1):
    d = math.hypot(x - cx, y - cy)
    return r0 <= d <= r1

# the picture in unit coordinates (0..1, y down), front to back: the first shape that holds a point colours it
def colour_at(x, y):
    eyes = [(0.40, 0.47), (0.60, 0.47)]
    for ex, ey in eyes:
        if ellipse(x, y, ex + 0.008, ey - 0.008, 0.012, 0.012): return (255, 255, 255, 255)
        if ellipse(x, y, ex, ey, 0.032, 0.036): return (30, 24, 20, 255)
    for nx in (0.45, 0.55):
        if ellipse(x, y, nx, 0.665, 0.022, 0.018): return (150, 70, 80, 255)
    if ellipse(x, y, 0.5, 0.655, 0.15, 0.095): return (244, 160, 170, 255)  # muzzle
    if ellipse(x, y, 0.43, 0.38, 0.07, 0.05): return (40, 34, 30, 255)      # spot
    if ellipse(x, y, 0.5, 0.52, 0.2, 0.22): return (250, 248, 240, 255)     # head
    for hx, s in ((0.33, -1), (0.67, 1)):
        if ellipse(x, y, hx + s * 0.01, 0.30, 0.03, 0.07): return (235, 205, 120, 255)  # horns
    for ex, s in ((0.27, -1), (0.73, 1)):
        if ellipse(x, y, ex, 0.42, 0.085, 0.04): return (230, 220, 205, 255)  # ears
    if ring(x, y, 0.5, 0.53, 0.33, 0.37): return (200, 140, 60, 255)        # the lasso's loop
    if rounded_box(x, y, 0.5, 0.5, 0.47, 0.47, 0.12):
        t = y
        top, bottom = (120, 200, 240), (70, 170, 70)
        c = top if t < 0.62 else bottom
        return (*c, 255)
    return (0, 0, 0, 0)

def render(size):
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            acc = [0, 0, 0, 0]
            for sy in range(SS):
                for sx in range(SS):
                    r, g, b, a = colour_at((px + (sx + 0.5) / SS) / size, (py + (sy + 0.5) / SS) / size)
                    acc[0] += r * a; acc[1] += g * a; acc[2] += b * a; acc[3] += a
            n = SS * SS
            a = acc[3] / n
            if acc[3] > 0:
                row += bytes((round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]), round(a)))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return rows

def png(size, rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + r for r in rows)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

def ico(images):
    # an icon file may hold PNG images as they are (every Windows since Vista reads them)
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, blobs = b"", b""
    for size, data in images:
        s = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", s, s, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
        blobs += data
    return head + entries + blobs

def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Pastrel.Desktop", "Assets", "Icon")
    os.makedirs(out, exist_ok=True)
    images = []
    for size in (16, 32, 48, 64, 128, 256):
        data = png(size, render(size))
        images.append((size, data))
        if size in (64, 256):
            with open(os.path.join(out, f"pastrel-farm-{size}.png"), "wb") as f: f.write(data)
    with open(os.path.join(out, "pastrel-farm.ico"), "wb") as f: f.write(ico(images))

if __name__ == "__main__":
    main()
