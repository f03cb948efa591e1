using DuskRampart.Engine;
using DuskRampart.Tests.Engine.Core;
using DuskRampart.Tests.Support;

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

    /// <summary>
    /// A component sends a message nobody on its object answers from its frame step: the rest of
    /// that step still runs every frame, the next component still gets its step, and the error is
    /// logged once per send exactly when a receiver was required.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_receiver_is_logged_only_when_required_and_the_sender_carries_on(bool required)
    {
        using var game = new TestGame();
        var obj = new SceneObject("wallet");
        var sender = obj.AddComponent<UnansweredSender>();
        sender.Required = required;
        var after = obj.AddComponent<Probe>();
        game.World.Add(obj);
        using var missing = required ? game.ExpectLog("SendMessage SaveGame has no receiver! (object 'wallet')") : null;

        game.RunFrames(3);

        Assert.Equal(3, sender.StepsFinished);
        Assert.Equal(3, after.Journal.Count(j => j == "p.update"));
        Assert.Equal(required ? 3 : 0, missing?.Seen ?? 0);
    }

    /// <summary>
    /// A component of a type added by code in play (as a launcher adds its sound source) is readied
    /// as it joins: the first message to its object after that looks nothing up on the new type
    /// and allocates nothing.
    /// </summary>
    [Fact]
    public void The_first_message_after_a_component_is_added_in_play_allocates_nothing()
    {
        using var game = new TestGame();
        var obj = new SceneObject("rig");
        var receiver = obj.AddComponent<OtherReceiver>();
        game.World.Add(obj);
        game.RunFrames(1);
        for (var i = 0; i < 3; i++)
        {
            obj.SendMessage("Ping");
        }

        obj.AddComponent<JoinedInPlay>();
        var allocated = Allocated.During(() => obj.SendMessage("Ping"));

        Assert.Equal(0, allocated);
        Assert.Equal(4, receiver.Pings);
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
