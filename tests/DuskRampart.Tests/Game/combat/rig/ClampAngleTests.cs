
namespace DuskRampart.Tests.Game.Combat.Rig;

public sealed class ClampAngleTests
{
    [Theory]
    [InlineData(30f, -60f, 60f, 30f)]
    [InlineData(90f, -60f, 60f, 60f)]
    [InlineData(-90f, -60f, 60f, -60f)]
    [InlineData(370f, -60f, 60f, 10f)] // one turn off from above, then inside the limits
    [InlineData(-370f, -60f, 60f, -10f)] // and from below
    [InlineData(400f, -360f, 360f, 40f)]
    [InlineData(-400f, -360f, 360f, -40f)]
    [InlineData(360f, -60f, 60f, 60f)] // a whole turn exactly is not brought back
    [InlineData(-360f, -60f, 60f, -60f)]
    [InlineData(720f, -360f, 360f, 360f)] // only one turn is taken off
    [InlineData(-800f, -360f, 360f, -360f)]
    [InlineData(15f, 20f, 10f, 20f)] // crossed limits do not throw: the lower one wins
    public void Brings_the_angle_back_once_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, looking.ClampAngle(angle, min, max), 3);
}
