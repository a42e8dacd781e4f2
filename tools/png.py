"""The game's screenshots read without any imaging package (CI's machine has only python3).

    python3 tools/png.py diff A.png B.png MAX_SHARE MAX_STEP   exit 1 unless at most that share of the pixels
                                                              (0.001: one in a thousand) differ, none by more
                                                              than MAX_STEP levels in a channel
"""
import struct
import sys
import zlib


def read(path):
    """(width, height, rows): each row a list of (r, g, b); 8-bit RGB or RGBA, not interlaced."""
    data = open(path, 'rb').read()
    assert data[:8] == b'\x89PNG\r\n\x1a\n', f'{path} is not a PNG'
    pos, idat, w, h, ctype = 8, b'', 0, 0, 0
    while pos < len(data):
        n, kind = struct.unpack('>I4s', data[pos:pos + 8]); body = data[pos + 8:pos + 8 + n]; pos += 12 + n
        if kind == b'IHDR': w, h, depth, ctype = struct.unpack('>IIBB', body[:10])
        elif kind == b'IDAT': idat += body
    bpp = {2: 3, 6: 4}[ctype]
    raw, stride, prev, rows = zlib.decompress(idat), w * bpp, bytearray(w * bpp), []
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0; b = prev[i]; c = prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append([(line[x * bpp], line[x * bpp + 1], line[x * bpp + 2]) for x in range(w)]); prev = line
    return w, h, rows


def diff(a_path, b_path, max_share, max_step):
    aw, ah, a = read(a_path)
    bw, bh, b = read(b_path)
    if (aw, ah) != (bw, bh):
        print(f'the pictures differ in size: {aw}x{ah} and {bw}x{bh}')
        return False
    differing, step, max_pixels = 0, 0, int(aw * ah * max_share)
    for ra, rb in zip(a, b):
        for pa, pb in zip(ra, rb):
            if pa != pb:
                differing += 1
                step = max(step, max(abs(x - y) for x, y in zip(pa, pb)))
    print(f'{aw}x{ah}: {differing} pixels differ (at most {max_pixels} may), by up to {step} (at most {max_step})')
    return differing <= max_pixels and step <= max_step


if __name__ == '__main__':
    if len(sys.argv) == 6 and sys.argv[1] == 'diff':
        sys.exit(0 if diff(sys.argv[2], sys.argv[3], float(sys.argv[4]), int(sys.argv[5])) else 1)
    print(__doc__.strip(), file=sys.stderr)
    sys.exit(2)
