using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Messaging;

/// <summary>Sends "SaveGame", which nothing on its object answers, then finishes its step.</summary>
internal sealed class UnansweredSender : Behaviour
{
    public bool Required;

    public int StepsFinished;

    protected internal override void OnUpdate()
    {
        SendMessage("SaveGame", null, Required);
        StepsFinished++;
    }
}
