import os
from lib import ROOT, png
# frame: dark translucent box with a light border
png(os.path.join(ROOT, 'ui', 'enemy_hp_frame.png'), 104, 14, lambda x, y: (230, 230, 220, 255) if x in (0, 103) or y in (0, 13) else (20, 20, 20, 170))
# bar: red, lighter at the top
png(os.path.join(ROOT, 'ui', 'enemy_hp_bar.png'), 100, 10, lambda x, y: (235, 70, 50, 255) if y < 4 else (190, 30, 25, 255))
import math


def star_pixel(size):
    # a five-pointed star, white so the scene tints it (gold when earned, dim behind)
    c = (size - 1) / 2
    outer, inner = size * 0.48, size * 0.2
    pts = []
    for k in range(10):
        r = outer if k % 2 == 0 else inner
        a = -math.pi / 2 + k * math.pi / 5
        pts.append((c + r * math.cos(a), c + r * math.sin(a)))

    def inside(x, y):
        hit = False
        for i in range(10):
            (x1, y1), (x2, y2) = pts[i], pts[(i + 1) % 10]
            if (y1 > y) != (y2 > y) and x < x1 + (y - y1) * (x2 - x1) / (y2 - y1):
                hit = not hit
        return hit

    def pixel(x, y):
        n = sum(inside(x + dx, y + dy) for dx in (0.25, 0.75) for dy in (0.25, 0.75))
        return (255, 255, 255, 255 * n // 4)
    return pixel


png(os.path.join(ROOT, 'ui', 'star.png'), 84, 84, star_pixel(84))


def ring(size, inner_alpha, edge):
    c = (size - 1) / 2

    def pixel(x, y):
        d = math.hypot(x - c, y - c)
        if d > c:
            return (0, 0, 0, 0)
        if d > c - 2:
            return edge
        if abs(x - c) < 0.6 or abs(y - c) < 0.6 or abs(d - c / 2) < 0.6:
            return (120, 200, 120, 110)
        return (10, 40, 20, inner_alpha)
    return pixel


# radar: dark green disc with a light rim, cross hairs and a half-range ring
png(os.path.join(ROOT, 'ui', 'radar.png'), 170, 170, ring(170, 150, (160, 230, 160, 230)))
png(os.path.join(ROOT, 'ui', 'radar_dot.png'), 8, 8, lambda x, y: (250, 70, 50, 255) if math.hypot(x - 3.5, y - 3.5) <= 3.6 else (0, 0, 0, 0))
png(os.path.join(ROOT, 'ui', 'radar_self.png'), 8, 8, lambda x, y: (255, 255, 255, 255) if math.hypot(x - 3.5, y - 3.5) <= 3.0 else (0, 0, 0, 0))


def marker(x, y):
    # corner brackets around an enemy: red, open in the middle
    s, t = 28, 3
    on_edge = x < t or x >= s - t or y < t or y >= s - t
    near_corner = (x < 9 or x >= s - 9) and (y < 9 or y >= s - 9)
    return (255, 80, 60, 235) if on_edge and near_corner else (0, 0, 0, 0)


png(os.path.join(ROOT, 'ui', 'enemy_marker.png'), 28, 28, marker)


def flash(x, y):
    # red at the screen's edges, clear in the middle
    dx, dy = abs(x - 63.5) / 64, abs(y - 35.5) / 36
    edge = max(0.0, max(dx, dy) - 0.55) / 0.45
    return (200, 20, 10, int(220 * min(1.0, edge)))


png(os.path.join(ROOT, 'ui', 'damage_flash.png'), 128, 72, flash)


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


png(os.path.join(ROOT, 'ui', 'padlock.png'), 32, 32, padlock)
