import os
from lib import ROOT
import zlib, struct
def png(path, w, h, pixel):
    raw = b''.join(b'\x00' + b''.join(bytes(pixel(x, y)) for x in range(w)) for y in range(h))
    def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
    data = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 6, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b'')
    open(path, 'wb').write(data)
if __name__ == "__main__":
    # frame: dark translucent box with a light border
    png(os.path.join(ROOT, 'ui', 'enemy_hp_frame.png'), 104, 14, lambda x, y: (230, 230, 220, 255) if x in (0, 103) or y in (0, 13) else (20, 20, 20, 170))
    # bar: red, lighter at the top
    png(os.path.join(ROOT, 'ui', 'enemy_hp_bar.png'), 100, 10, lambda x, y: (235, 70, 50, 255) if y < 4 else (190, 30, 25, 255))
