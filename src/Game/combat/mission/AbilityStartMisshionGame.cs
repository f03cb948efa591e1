namespace DuskRampart.Game.Combat.Mission;

/// <summary>The abilities panel of a mission scene, offered before the next mission or a retry.</summary>
public sealed class AbilityStartMisshionGame : AbilityShop
{
    // The mission scene has no wallet bar to refresh; the menu's wallet reads the counters when it starts.
    protected override void Paid()
    {
    }
}
