"""Writes a plain RGB picture as PNG, or checks the colour of one pixel of a PNG screenshot (8-bit RGB or RGBA)."""
import struct
import sys
import zlib


def write(path, width, height, r, g, b):
    row = b"\x00" + bytes([r, g, b]) * width
    raw = row * height
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw)) + chunk(b"IEND", b""))


def rows(path, last=None):
    """The picture's rows down to row `last` (all when None), each a list of (r, g, b)."""
    data = open(path, "rb").read()
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour not in (2, 6):
                raise SystemExit("unsupported PNG")
            size = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw, stride, result, previous = zlib.decompress(idat), width * size, [], bytearray(width * size)
    for line in range(height if last is None else last + 1):
        start = line * (stride + 1)
        kind, row = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            left = row[i - size] if i >= size else 0
            up, corner = previous[i], previous[i - size] if i >= size else 0
            if kind == 1: row[i] = (row[i] + left) & 255
            elif kind == 2: row[i] = (row[i] + up) & 255
            elif kind == 3: row[i] = (row[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                row[i] = (row[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        result.append([tuple(row[x * size:x * size + 3]) for x in range(width)])
        previous = row
    return result


def pixel(path, x, y):
    return rows(path, y)[y][x]


def caret(paths, top, bottom, left, right):
    """Where a blinking caret stands beside the text in a band of several shots: the columns dark in some shots and
    light in others are the caret's, the columns dark in all of them the text's. Gives (caret columns, text columns)."""
    pictures = [rows(path, bottom) for path in paths]
    def dark_columns(picture):
        return {x for x in range(left, right) if sum(1 for y in range(top, bottom) if sum(picture[y][x]) < 300) >= (bottom - top) // 2}
    darks = [dark_columns(p) for p in pictures]
    text = set.intersection(*darks)
    blinking = set.union(*darks) - text
    # The text's own dark columns are letters' strokes, which cover only part of the band.
    letters = {x for x in range(left, right) if all(any(sum(p[y][x]) < 300 for y in range(top, bottom)) for p in pictures)}
    return sorted(blinking), sorted(letters)


if __name__ == "__main__":
    if sys.argv[1] == "write":
        write(sys.argv[2], *map(int, sys.argv[3:8]))
    elif sys.argv[1] == "caret":
        # caret SIDE TOP BOTTOM LEFT RIGHT SHOT...: the caret blinks in the shots and stands at the text's SIDE.
        side, top, bottom, left, right = sys.argv[2], *map(int, sys.argv[3:7])
        bar, letters = caret(sys.argv[7:], top, bottom, left, right)
        print(f"caret columns {bar}, text from {letters[:1]} to {letters[-1:]}")
        if not bar or not letters:
            sys.exit(1)
        at_side = max(bar) <= min(letters) + 3 if side == "left" else min(bar) >= max(letters) - 3
        sys.exit(0 if at_side else 1)
    else:
        found = pixel(sys.argv[2], int(sys.argv[3]), int(sys.argv[4]))
        wanted = tuple(map(int, sys.argv[5:8]))
        close = all(abs(a - b) <= 40 for a, b in zip(found, wanted))
        print(f"pixel {sys.argv[3]},{sys.argv[4]} is {found}, wanted about {wanted}")
        sys.exit(0 if close else 1)
