using System.Globalization;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Fuzz;

/// <summary>
/// The long fuzz of the loaders, kept out of the test run:
///   dotnet run -c Release --project tools/fuzz -- [--inputs N] [--seed S]
/// Each input is one shipped file with one to three mutations, loaded while the mission runs.
/// Prints the inputs tried and what escaped; exits with 1 when anything escaped. The input being
/// tried is written to duskrampart-fuzz-last-input-SEED.json in the temp folder first, so a crash
/// of the whole process (a stack overflow) leaves it behind.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var inputs = 9000;
        var seed = 1;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--inputs":
                    inputs = value;
                    break;
                case "--seed":
                    seed = value;
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --inputs N, --seed S.");
                    return 2;
            }
        }

        var random = new Random(seed);
        var counts = new Dictionary<FuzzOutcome, int>();
        var escapes = new List<string>();
        var lastInput = Path.Combine(Path.GetTempPath(), $"duskrampart-fuzz-last-input-{seed}.json");

        // The game logs every refused load; thousands of them would only bury the summary.
        Log.EchoToConsole = false;
        using var fuzzer = new LoadFuzzer(LoadFuzzer.ShippedAssets);
        for (var n = 0; n < inputs; n++)
        {
            var target = random.Next(LoadFuzzer.Targets.Length);
            var mutations = Enumerable.Range(0, random.Next(1, 4))
                .Select(_ => new Mutation(random.Next(), (MutationKind)random.Next(Enum.GetValues<MutationKind>().Length), random.Next()))
                .ToArray();
            File.WriteAllText(lastInput, fuzzer.Mutated(target, mutations));

            var result = fuzzer.Try(target, mutations);
            counts[result.Outcome] = counts.GetValueOrDefault(result.Outcome) + 1;
            if (result.Outcome == FuzzOutcome.Escaped)
            {
                escapes.Add($"input {n} ({LoadFuzzer.Targets[target]}, {string.Join(", ", mutations)}): {result.Detail}");
            }

            if ((n + 1) % 1000 == 0)
            {
                Console.WriteLine($"{n + 1} inputs...");
            }
        }

        File.Delete(lastInput);
        Console.WriteLine($"Inputs tried: {inputs} (seed {seed}); loaded {counts.GetValueOrDefault(FuzzOutcome.Loaded)}, refused with a load error {counts.GetValueOrDefault(FuzzOutcome.Refused)}, escaped {escapes.Count}.");
        foreach (var escape in escapes.Take(20))
        {
            Console.WriteLine("  " + escape);
        }

        return escapes.Count == 0 ? 0 : 1;
    }
}
