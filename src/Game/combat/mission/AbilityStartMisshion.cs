using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>The abilities panel of the menu scene: after a purchase the wallet bar shows the new balance.</summary>
public sealed class AbilityStartMisshion : AbilityShop
{
    protected override void Paid() => getCoinGem.RefreshLive();
}
