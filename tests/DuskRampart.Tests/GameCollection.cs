namespace DuskRampart.Tests;

/// <summary>
/// Tests that set process-wide game statics (the current device store, the salt source, ...) run
/// in this collection, one at a time.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
