namespace DuskRampart.Game;

/// <summary>Marks the game assembly, so hosts can register its component types for scene files.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;

    /// <summary>Makes the game's components known to the scene loader. Safe to call more than once.</summary>
    public static void Register()
    {
        DuskRampart.Engine.Scenes.ComponentRegistry.RegisterAssembly(Assembly);

        // The messages the game sends by name from code: scenes and templates compile the callers
        // of their receivers as they load, not at a battle's first hit or kill.
        DuskRampart.Engine.MethodCache.Expect("ApplyDamage", "OnDead", "change", "SaveGame");

        // Every hit sends its damage by value; a receiver may pass a hit on while it takes one.
        DuskRampart.Engine.MessageDispatcher.ReadyBoxes<DuskRampart.Game.Combat.Munitions.DamagePackage>(2);
    }
}
