using CsCheck;
using DuskRampart.Fuzz;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Scenes;

/// <summary>
/// A short run of the loader fuzz (tools/fuzz runs the long one): mutated copies of the mission
/// scene, templates and clips either load or fail with the loader's own error naming the file,
/// and a failed load never changes the running mission.
/// </summary>
[Collection("Game")]
public sealed class LoaderFuzzTests
{
    private static readonly Gen<Mutation> AnyMutation =
        Gen.Select(Gen.Int, Gen.Enum<MutationKind>(), Gen.Int, (node, kind, detail) => new Mutation(node, kind, detail));

    private static readonly Gen<(int Target, Mutation[] Mutations)> AnyInput =
        Gen.Select(Gen.Int[0, LoadFuzzer.Targets.Length - 1], AnyMutation.Array[1, 3]);

    [Fact]
    public void Mutated_shipped_files_load_or_fail_with_the_loaders_own_error()
    {
        using var fuzzer = new LoadFuzzer(TestGame.AssetRoot);

        AnyInput.Sample(
            input =>
            {
                var result = fuzzer.Try(input.Target, input.Mutations);
                Assert.True(result.Outcome != FuzzOutcome.Escaped, result.Detail);
            },
            iter: 300,
            threads: 1);
    }
}
