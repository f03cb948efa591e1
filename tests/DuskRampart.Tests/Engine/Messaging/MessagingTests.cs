using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Tests.Support;

using DuskRampart.Tests.Engine.Core;

namespace DuskRampart.Tests.Engine.Messaging;

[Collection("Game")]
public sealed class MessagingTests
{
    [Fact]
    public void Every_component_with_the_method_gets_the_message_with_its_argument()
    {
        using var game = new TestGame();
        var obj = new SceneObject("target");
        var probe = obj.AddComponent<Probe>();
        var other = obj.AddComponent<OtherReceiver>();
        game.World.Add(obj);

        obj.SendMessage("Ping");
        obj.SendMessage("Hit", 25, requireReceiver: false);

        Assert.Equal(1, other.Pings);
        Assert.Contains("p.ping", probe.Journal);
        Assert.Contains("p.hit25", probe.Journal);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_missing_receiver_is_logged_only_when_required_and_the_sender_carries_on(bool required, bool logged)
    {
        using var game = new TestGame();
        var obj = new SceneObject("wallet");
        obj.AddComponent<OtherReceiver>();
        game.World.Add(obj);
        using var log = new LogCapture();

        obj.SendMessage("SaveGame", null, required);
        var carriedOn = true;

        Assert.True(carriedOn);
        Assert.Equal(logged, log.Contains(LogLevel.Error, "SaveGame"));
    }

    [Fact]
    public void A_destroyed_object_receives_nothing()
    {
        using var game = new TestGame();
        var obj = new SceneObject("gone");
        var other = obj.AddComponent<OtherReceiver>();
        game.World.Add(obj);
        Objects.Destroy(obj);
        game.RunFrames(1);

        obj.SendMessage("Ping", null, requireReceiver: false);
        Assert.Equal(0, other.Pings);
    }
}
