using DuskRampart.Engine;

namespace DuskRampart.Game.Combat;

/// <summary>Counting tagged objects without building a list, for components that count every frame.</summary>
internal static class SceneTags
{
    public static int Count(string tag)
    {
        var objects = Host.Current.World.Objects;
        var count = 0;
        for (var k = 0; k < objects.Count; k++)
        {
            var obj = objects[k];
            if (obj.IsAlive && obj.Tag == tag && obj.ActiveInHierarchy)
            {
                count++;
            }
        }

        return count;
    }
}
