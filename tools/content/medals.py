"""Score medal bands: the "highsCore" at which medals 2, 3 and 4 begin. The menu's medal and the
achievements page's medal rewards both read this one list."""

MEDAL_BANDS = [10000, 30000, 50000]
MEDAL_COLOURS = ["#cd7f32", "#c0c0c0", "#ffd700", "#b9f2ff"]
MEDAL_NAMES = ["Bronze", "Silver", "Gold", "Platinum"]
