using DuskRampart.Desktop;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Desktop;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryGameKeyHasPhysicalKeysThatMapBackToIt()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            var physical = KeyMap.PhysicalKeysOf(key);
            Assert.NotEmpty(physical);
            Assert.All(physical, p => Assert.Equal(key, KeyMap.GameKeyOf(p)));
        }
    }
}
