using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Bench;

/// <summary>Opens the main menu's world map once per host, as the menu's play button does.</summary>
internal static class WorldMap
{
    private static Host? _openedFor;

    public static void Open(Host host)
    {
        if (_openedFor == host)
        {
            return;
        }

        _openedFor = host;
        host.World.Objects.First(o => o.IsAlive && o.Name == "playButton").GetComponent<Button>()!.Click();
    }
}
