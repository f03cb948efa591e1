import os
from lib import ROOT
import zlib, struct
def png(path, w, h, pixel):
    raw = b''.join(b'\x00' + b''.join(bytes(pixel(x, y)) for x in range(w)) for y in range(h))
    def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
    data = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 6, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b'')
    open(path, 'wb').write(data)
# frame: dark translucent box with a light border
png(os.path.join(ROOT, 'ui', 'enemy_hp_frame.png'), 104, 14, lambda x, y: (230, 230, 220, 255) if x in (0, 103) or y in (0, 13) else (20, 20, 20, 170))
# bar: red, lighter at the top
png(os.path.join(ROOT, 'ui', 'enemy_hp_bar.png'), 100, 10, lambda x, y: (235, 70, 50, 255) if y < 4 else (190, 30, 25, 255))


def padlock(x, y):
    """A white padlock on clear ground, 32 x 32: a shackle arc over a square body with a keyhole."""
    body = 6 <= x <= 25 and 14 <= y <= 28
    keyhole = 14 <= x <= 17 and 18 <= y <= 23
    dx, dy = x - 15.5, y - 13.5
    r = (dx * dx + dy * dy) ** 0.5
    shackle = y <= 14 and 5.5 <= r <= 8.5
    if body and not keyhole:
        return (240, 240, 240, 255)
    if shackle:
        return (220, 220, 220, 255)
    return (0, 0, 0, 0)


def star(x, y):
    """A gold five-pointed star, 24 x 24."""
    import math
    cx, cy = 11.5, 12.5
    dx, dy = x - cx, y - cy
    a = math.atan2(dx, -dy)
    r = (dx * dx + dy * dy) ** 0.5
    # radius of the star outline at this angle: 11 at the points, 4.5 between them
    k = (a % (2 * math.pi / 5)) / (2 * math.pi / 5)
    edge = 4.5 + (11 - 4.5) * abs(1 - 2 * k)
    return (247, 200, 40, 255) if r <= edge else (0, 0, 0, 0)


png(os.path.join(ROOT, 'ui', 'padlock.png'), 32, 32, padlock)
png(os.path.join(ROOT, 'ui', 'star.png'), 24, 24, star)
