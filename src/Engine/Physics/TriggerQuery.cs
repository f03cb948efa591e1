
namespace DuskRampart.Engine;

/// <summary>Whether queries see trigger colliders.</summary>
public enum TriggerQuery
{
    Include,
    Ignore,
}
