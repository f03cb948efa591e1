/*
 * Parses the program's arguments into an immutable options record, or into one message saying what
 * is wrong. TryParse reads the arguments from left to right, replacing the record with a changed
 * copy for each option, then checks the combinations once everything is read. Program prints the
 * message with Usage on failure; otherwise it fills in defaults for the options left null and
 * starts the run.
 */
using System.Globalization;
using DuskRampart.Engine;

namespace DuskRampart;

/// <summary>A key held down from a frame on, as a player would hold it.</summary>
public readonly record struct HeldKey(Key Key, int FromFrame);

/// <summary>The game's command-line options.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Printed under the problem text when parsing fails; a new option has to be added here as well
    /// as to the name check and the switch in TryParse.
    /// </summary>
    public const string Usage =
        "usage: DuskRampart [--save-dir DIR] [--scene NAME] [--frames N] [--screenshot FILE.png] [--headless]\n" +
        "                   [--assets DIR] [--log FILE] [--seed N] [--frame-seconds S] [--hold KEY[@FRAME]]...";

    /// <summary>
    /// Null here and in the other nullable options means the option was not given, so the default
    /// is chosen by the code that uses it.
    /// </summary>
    public string? SaveDirectory { get; init; }

    public string? Scene { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public bool Headless { get; init; }

    public string? AssetRoot { get; init; }

    public string? LogFile { get; init; }

    public int? Seed { get; init; }

    public float? FrameSeconds { get; init; }

    /// <summary>
    /// Empty rather than null when no key is held, so it can be looped over directly.
    /// </summary>
    public IReadOnlyList<HeldKey> Held { get; init; } = [];

    /// <summary>
    /// Returns true exactly when the problem text is empty. On failure the options hold whatever
    /// was read before the error and should not be used. A repeated option overwrites its earlier
    /// value, except --hold, which adds to the list.
    /// </summary>
    public static bool TryParse(string[] args, out CommandLine options, out string problem)
    {
        options = new CommandLine();
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg == "--headless")
            {
                options = options with { Headless = true };
                continue;
            }

            // Names are checked before the value is looked for, so a misspelt last option is
            // reported as unknown and not as lacking a value.
            if (arg is not ("--save-dir" or "--scene" or "--frames" or "--screenshot" or "--assets" or "--log" or "--seed" or "--frame-seconds" or "--hold"))
            {
                problem = $"Unknown option '{arg}'.";
                return false;
            }

            if (i + 1 >= args.Length)
            {
                problem = $"{arg} needs a value.";
                return false;
            }

            // Steps past the value so the loop goes on at the next option. The value is taken
            // whatever it looks like, which lets --seed -5 through.
            var value = args[++i];
            switch (arg)
            {
                case "--save-dir":
                    // Paths are made absolute while parsing, so they stay tied to the working
                    // directory the game was started in.
                    options = options with { SaveDirectory = Path.GetFullPath(value) };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = Path.GetFullPath(value) };
                    break;
                case "--assets":
                    options = options with { AssetRoot = Path.GetFullPath(value) };
                    break;
                case "--log":
                    options = options with { LogFile = Path.GetFullPath(value) };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        problem = $"--seed needs a whole number, not '{value}'.";
                        return false;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--frame-seconds":
                    // Written as a negated range so that NaN, which fails both comparisons, is
                    // rejected too. The invariant culture keeps the point as decimal sign on every
                    // machine.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0f && seconds <= 1f))
                    {
                        problem = $"--frame-seconds needs a number of seconds above 0 and at most 1, not '{value}'.";
                        return false;
                    }

                    options = options with { FrameSeconds = seconds };
                    break;
                case "--hold":
                    if (!TryParseHeld(value, out var held))
                    {
                        problem = $"--hold needs a key name, optionally with @FRAME (Space, E, Alpha1@20), not '{value}'.";
                        return false;
                    }

                    options = options with { Held = [.. options.Held, held] };
                    break;
                // This is --frames, the one name left from the check above. An option added there
                // without its own case would end up here and be parsed as a frame count.
                default:
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        problem = $"--frames needs a whole number above 0, not '{value}'.";
                        return false;
                    }

                    options = options with { Frames = frames };
                    break;
            }
        }

        // These checks wait until the loop is done so that the order of options does not matter.
        // Just the first failing combination is reported.
        if (options.Screenshot is not null && options.Frames is null)
        {
            problem = "--screenshot needs --frames N (the frame to capture).";
        }
        else if (options.Headless && options.Frames is null)
        {
            // The headless loop runs while its counter is below Frames, and a comparison with null
            // is false, so without a count it would not run a single frame.
            problem = "--headless needs --frames N.";
        }
        else if (options.Headless && options.Screenshot is not null)
        {
            problem = "--screenshot needs a window; drop --headless.";
        }

        return problem.Length == 0;
    }

    /// <summary>
    /// Splits at the first @: "Alpha1@20" gives Alpha1 from frame 20, and "E" gives E from frame 0,
    /// the first frame.
    /// </summary>
    private static bool TryParseHeld(string value, out HeldKey held)
    {
        held = default;
        var at = value.IndexOf('@', StringComparison.Ordinal);
        var name = at < 0 ? value : value[..at];
        var from = 0;
        // NumberStyles.None takes digits alone, so "E@", "E@-1" and "E@ 5" all fail.
        if (at >= 0 && (!int.TryParse(value[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out from) || from < 0))
        {
            return false;
        }

        // Names only: a number would pass Enum.TryParse as any value.
        if (name.Length == 0 || !char.IsLetter(name[0]) || !Enum.TryParse<Key>(name, ignoreCase: false, out var key) || key == Key.None)
        {
            return false;
        }

        held = new HeldKey(key, from);
        return true;
    }
}
