using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>A marker that older enemy templates carry; it has no behaviour.</summary>
public sealed class deadmanage : Behaviour
{
}
