#!/usr/bin/env python3
"""Fails unless a PNG screenshot shows a real picture: the given size, many colours, no one colour filling it, and
at each X,Y=RRGGBB given (pixels from the top-left) a colour within 40 of that one in every channel.

Standard library only, so it runs on a fresh machine. Usage: check_screenshot.py FILE WIDTH HEIGHT [X,Y=RRGGBB ...]
"""
import struct
import sys
import zlib
from collections import Counter


def decode(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
    width, height, depth, colour, _, _, interlace = header
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace:
        raise ValueError(f"unsupported PNG (depth {depth}, colour type {colour}, interlace {interlace})")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, previous, at = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[at], bytearray(raw[at + 1:at + 1 + stride])
        at += 1 + stride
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
    return width, height, channels, rows


def main():
    path, want_w, want_h = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
    try:
        width, height, channels, rows = decode(path)
    except (OSError, ValueError, zlib.error, struct.error, TypeError) as e:
        sys.exit(f"screenshot {path}: {e}")
    if (width, height) != (want_w, want_h):
        sys.exit(f"screenshot {path}: {width}x{height}, expected {want_w}x{want_h}")
    colours = Counter()
    for row in rows:
        for x in range(0, width * channels, channels):
            colours[row[x:x + min(channels, 3)]] += 1
    total = width * height
    top, count = colours.most_common(1)[0]
    share = count / total
    print(f"screenshot {path}: {width}x{height}, {len(colours)} colours, the commonest covers {share:.1%}")
    if len(colours) < 64:
        sys.exit(f"screenshot {path}: only {len(colours)} colours: blank or flat")
    if share > 0.97:
        sys.exit(f"screenshot {path}: one colour ({top.hex()}) covers {share:.1%}: nothing drawn")
    for spec in sys.argv[4:]:
        place, want = spec.split("=")
        x, y = (int(v) for v in place.split(","))
        got = rows[y][x * channels:x * channels + 3]
        if any(abs(a - b) > 40 for a, b in zip(got, bytes.fromhex(want))):
            sys.exit(f"screenshot {path}: at {x},{y} {got.hex()}, expected about {want}")


if __name__ == "__main__":
    main()
