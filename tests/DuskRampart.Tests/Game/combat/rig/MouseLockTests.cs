/*
 * Sets the lock to the opposite value first, so each row makes a real change, then reads the
 * pointer's visibility and hold back from the host.
 */
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Rig;

[Collection("Game")]
public sealed class MouseLockTests
{
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Locking_hides_and_holds_the_pointer_and_unlocking_frees_it(bool locked, bool visible, bool held)
    {
        using var game = new TestGame();
        MouseLock.MouseLocked = !locked;
        MouseLock.MouseLocked = locked;

        Assert.Equal(locked, MouseLock.MouseLocked);
        Assert.Equal((visible, held), (game.Host.PointerVisible, game.Host.PointerLocked));
    }
}
