using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Scenes;
using DuskRampart.Engine.Storage;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Engine;

/// <summary>A simulation stepped once per physics step.</summary>
public interface IPhysicsSimulation
{
    void Step(float deltaSeconds);
}
