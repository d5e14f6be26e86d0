/*
 * Turns the argument list into a LaunchOptions record, or into null and a message for the first
 * argument that is wrong. Parse walks the list once: plain switches are handled first, then the
 * name is checked against the options that take a value, then the value is fetched and converted
 * in a second switch. Numbers are read with the invariant culture, so a command line means the
 * same on every machine. The size limits and the antialiasing check are shared with the window
 * host and its settings.
 */
using System.Globalization;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a command line that cannot be understood.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Smallest window the game accepts, also the floor of <c>--size</c>.</summary>
    public const int MinWidth = 120;
    /// <summary>
    /// DesktopHost also passes these two minimums to the window's own size limit and to the fitting
    /// of a kept window placement, so a change here moves all of them.
    /// </summary>
    public const int MinHeight = 200;

    /// <summary>
    /// Nothing ties this text to Parse: a new option needs its line here, a case in one of the
    /// switches and, if it takes a value, its name in the list Parse checks.
    /// </summary>
    public const string Usage =
        """
        Usage: Ledgewalk [options]
          --data-dir DIR     folder for the save, settings, preferences and log
          --seed N           seed of the random generator
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as PNG before quitting
          --size WxH         window size (default: as the window last closed, else 540x960)
          --autoplay         a bot plays the run
          --background N     start in background theme N
          --msaa N           antialiasing for this run: 0 (off), 2 or 4 samples a pixel, or smooth
          --demo             show the engine's demo scene instead of the game
          --record-audio FILE  also write the game's sound to a WAV file
          --help             show this text
        """;

    /// <summary>The options, or null with a message saying what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Each option replaces the record with a changed copy, so when an option is repeated the
        // last one wins.
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--autoplay":
                    options = options with { Autoplay = true };
                    continue;
                case "--demo":
                    options = options with { Demo = true };
                    continue;
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad argument later in the line still gives
                    // an error rather than the help.
                    options = options with { ShowHelp = true };
                    continue;
            }

            // Checked before the value is looked at, so a misspelt name is reported as unknown and
            // not as lacking a value. A name listed here without a case below would swallow its
            // value silently.
            if (arg is not ("--data-dir" or "--seed" or "--frames" or "--screenshot" or "--size" or "--background" or "--record-audio" or "--msaa"))
            {
                error = "Unknown option: " + arg;
                return null;
            }

            // A value that is itself a long option means the value was left out: "--screenshot --frames 5".
            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // A single dash does not count as an option here, so "--seed -5" gets through with
                // -5 as its value.
                error = "Option " + arg + " needs a value.";
                return null;
            }

            // Moves the loop's own index, so the value is not read again as an option.
            var value = args[++i];
            switch (arg)
            {
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = value };
                    break;
                case "--record-audio":
                    options = options with { RecordAudio = value };
                    break;
                case "--seed":
                    // This style allows a leading sign, so negative seeds work; a number outside
                    // the range of int is refused.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number, not " + value;
                        return null;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--frames":
                    // This style takes digits alone, so "-3" and "+3" already fail to parse and
                    // the comparison is left to catch 0.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a positive whole number, not " + value;
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--background":
                    // No check for negative numbers is needed, as the digits-only style refuses
                    // the minus sign. Themes count from 0, so the count itself is already too
                    // high.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var bg) || bg >= RunArt.BackgroundCount)
                    {
                        error = "--background needs a theme number from 0 to " + (RunArt.BackgroundCount - 1) + ", not " + value;
                        return null;
                    }

                    options = options with { Background = bg };
                    break;
                case "--msaa":
                    // "smooth": one sample a pixel and the edge smoothing afterwards.
                    if (value == "smooth")
                    {
                        // The word becomes the setting's number as text, so it passes through the
                        // same parse and offer check as a typed number.
                        value = Game.Settings.AntialiasingOption.Smoothing.ToString(CultureInfo.InvariantCulture);
                    }

                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var samples) || !AntialiasingChooser.IsOffered(samples))
                    {
                        error = "--msaa needs 0, 2, 4 or smooth, not " + value;
                        return null;
                    }

                    // 0 is a real choice, off, and differs from null: DesktopHost uses the kept or
                    // measured antialiasing only when this is null.
                    options = options with { Msaa = samples };
                    break;
                case "--size":
                    if (!TryParseSize(value, out var w, out var h))
                    {
                        error = "--size needs WIDTHxHEIGHT of at least " + MinWidth + "x" + MinHeight + ", not " + value;
                        return null;
                    }

                    // SizeGiven makes DesktopHost ignore the window placement kept from the last
                    // session, even if the size typed equals the default.
                    options = options with { Width = w, Height = h, SizeGiven = true };
                    break;
            }
        }

        return options;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both need a value up front, because the chain below can stop before either parse has
        // run.
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        // For "540x960" the separator is at 3, giving 540 and 960. "x960" fails as the index is 0,
        // "540" as it is -1, and "540x960x2" because "960x2" is not all digits. The limits are
        // inclusive: 120 to 16384 wide, 200 to 16384 high.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinWidth && height >= MinHeight && width <= 16384 && height <= 16384;
    }
}
