"""Fails unless the file is a PNG picture with more than one colour (the launcher's screenshot check); with
--differs-from OTHER.png it also fails when the picture is (nearly) the same as the other one."""
import struct
import sys
import zlib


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
    if depth != 8 or interlace != 0 or colour not in (2, 6):
        raise ValueError(f"unsupported PNG layout depth={depth} colour={colour} interlace={interlace}")
    bpp = 3 if colour == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    prev = bytearray(stride)
    rows = []
    for y in range(height):
        kind = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pred) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


def differs(path, other):
    """Whether at least 2% of the sampled pixels differ between the two pictures."""
    w1, h1, b1, r1 = pixels(path)
    w2, h2, b2, r2 = pixels(other)
    if (w1, h1) != (w2, h2):
        return True
    changed = total = 0
    for y in range(0, h1, 4):
        for x in range(0, w1, 4):
            total += 1
            if r1[y][x * b1:x * b1 + 3] != r2[y][x * b2:x * b2 + 3]:
                changed += 1
    return changed * 50 > total


def main():
    path = sys.argv[1]
    try:
        width, height, bpp, rows = pixels(path)
        if len(sys.argv) > 3 and sys.argv[2] == "--differs-from" and not differs(path, sys.argv[3]):
            print(f"screenshot check: {path} shows the same as {sys.argv[3]}")
            return 1
    except (OSError, ValueError, TypeError, zlib.error) as e:
        print(f"screenshot check: {path}: {e}")
        return 1
    colours = set()
    for row in rows[::4]:
        for x in range(0, width * bpp, bpp * 4):
            colours.add(row[x:x + 3])
            if len(colours) > 1:
                print(f"screenshot check: {width}x{height}, more than one colour: ok")
                return 0
    print(f"screenshot check: {path} is of one colour")
    return 1


if __name__ == "__main__":
    sys.exit(main())
