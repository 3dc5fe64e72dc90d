/*
 * Turns the argument list into one options object, or stops at the first mistake with a message
 * for the user. Parse goes through the arguments once from left to right, checking each value on
 * its own as it is read. Only then does Check judge the options together and fill in what some of
 * them imply, so their order on the command line makes no difference. ParseSize and
 * ParseScreenshotPath hold the longer value checks, while GameVersion stands apart and reads the
 * assembly's own attributes.
 */
using System.Globalization;
using System.Reflection;
using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; a bad value throws <see cref="UsageException"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Both limits are inclusive and apply to each side separately, so 160x16384 passes and 159x720
    /// does not.
    /// </summary>
    public const int MinWindowSide = 160;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Plain text that nothing ties to the parser: a new option, default or range has to be changed
    /// here as well as in the switch. The 120 frames, for one, come from
    /// DesktopOptions.DefaultScreenshotFrames when Check runs, and the 1 to 64 of --full-farm is
    /// tested in Parse.
    /// </summary>
    public const string Usage =
        """
        usage: Pastrel.Desktop [options]

          --data-dir DIR       the data folder (default: $PASTREL_DATA_DIR, $XDG_DATA_HOME/pastrel-farm,
                               ~/.local/share/pastrel-farm)
          --seed N             the random seed, an integer (default: from the clock)
          --window WxH         window size in pixels, e.g. 1280x720 (default 1280x720, resizable)
          --fullscreen         start in full screen
          --screenshot FILE    after --frames frames save the window as PNG to FILE and quit
          --frames N           frames before the screenshot or before quitting (default 120 with --screenshot)
          --headless           no window: the game runs at a fixed 1/60 s frame time as fast as it can
          --seconds S          quit after S seconds of game time (progress is written)
          --platform NAME      desktop or android (exercises the Android-only branches)
          --uncapped           no frame cap; frames per second go to the log every 5 s
          --fixed-step         each frame moves the game on 1/60 s however long it took, so runs at any
                               frame rate show the same pictures
          --whole-farm         the camera shows the whole farm from high above (for measuring)
          --msaa MODE          anti-aliasing: auto (4x multisampling on a hardware GL, none on a software
                               rasteriser, the default), on or off
          --demo               a scripted player plays a fresh farm through the tutorial, then keeps farming
                               (roping, merging, harvesting, feeding, selling) until the window closes or
                               --seconds of game time; without --data-dir it plays in a temporary folder
                               that is deleted at exit (headless, it farms 120 s after the tutorial)
          --bench-render       measure the game window on the farm (its default view, then the whole farm)
                               against a bare raylib loop drawing the same meshes with the same culling
                               and the same interface triangles
                               (uncapped; --seconds S sets each loop's length, default 5) and print the ratio;
                               first on a fresh farm, then on a full one (corral herd, leashes, the lasso,
                               both farmhands)
          --full-farm N        the render bench's full farm holds N times its herds (1 to 64, default 1)
          --version            print the game's version and quit
          -h, --help           this text

        controls: the mouse is the finger (drag on open ground for the joystick), WASD, the arrow keys or a
        gamepad's left stick steer, Escape pauses, F11 or Alt+Enter switches full screen, F12 saves a
        screenshot into the data folder. Tab, the arrows (in a window), Enter and Space work every menu; on a
        gamepad the d-pad, A and B. The window's size, place and full screen, and the master volume, are kept
        in settings.json in the data folder; --window and --fullscreen win over them.
        """;

    /// <summary>
    /// Each pass of the loop handles one option. The local functions Value and NoValue share its
    /// key and inline text, and every case calls one of them, so a missing or surplus value is
    /// reported in the same words for all options.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // Only the first equals sign splits, so --data-dir=a=b gives the value a=b. With eq >
            // 2 there must be a name after the dashes: --=x stays whole and ends up as an unknown
            // option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // The short form is folded into the long one before the duplicate check, so -h
            // together with --help counts as given twice.
            string key = arg == "-h" ? "--help" : arg;
            if (!seen.Add(key)) throw new UsageException($"{key} is given more than once");

            // Takes the text after the equals sign if there was one, otherwise the next argument,
            // and moves i past it so that the loop does not read it as an option. It must
            // therefore be called just once per case.
            string Value()
            {
                if (inline != null) return inline;
                // Another option is not swallowed as a value: --seed --demo reports that --seed
                // needs a value. A single dash is let through, so --seed -5 works, and a value
                // that does start with two dashes can be given as --data-dir=--odd.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                    throw new UsageException($"{key} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                // Tests for null and not for empty, so --headless= is refused just like
                // --headless=1.
                if (inline != null) throw new UsageException($"{key} takes no value");
            }

            switch (key)
            {
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) throw new UsageException("--data-dir needs a folder name");
                    o.DataDir = dir;
                    break;
                case "--seed":
                    var seed = Value();
                    // A leading minus or plus is allowed, but no spaces or separators, and a
                    // number beyond the int range fails the parse and gets the same message.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        throw new UsageException($"--seed wants an integer from {int.MinValue} to {int.MaxValue}, not '{seed}'");
                    o.Seed = s;
                    break;
                case "--window":
                    (o.WindowWidth, o.WindowHeight) = ParseSize(Value());
                    // Remembers that the size was asked for, which the numbers cannot show when
                    // they equal the default; Check needs this to refuse --window with --headless.
                    o.WindowSizeGiven = true;
                    break;
                case "--fullscreen":
                    NoValue();
                    o.Fullscreen = true;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = ParseScreenshotPath(Value());
                    break;
                case "--frames":
                    var frames = Value();
                    // NumberStyles.None takes digits only, so +5 and -5 are refused by the parse
                    // itself and the range test is left to catch 0.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f < 1)
                        throw new UsageException($"--frames wants a whole number of at least 1, not '{frames}'");
                    o.Frames = f;
                    break;
                case "--headless":
                    NoValue();
                    o.Headless = true;
                    break;
                case "--seconds":
                    var secs = Value();
                    // The invariant culture makes the point the decimal sign on every system, and
                    // 1.5 or 2e3 both parse. NaN and infinity can come out of a successful parse,
                    // hence the IsFinite test; the upper limit is 1e7 seconds.
                    if (!float.TryParse(secs, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) || !float.IsFinite(sec) || sec <= 0f || sec > 1e7f)
                        throw new UsageException($"--seconds wants a positive number of seconds, not '{secs}'");
                    o.Seconds = sec;
                    break;
                case "--platform":
                    var p = Value();
                    // Case is ignored for the match, while the error quotes the value as it was
                    // typed.
                    o.Platform = p.ToLowerInvariant() switch
                    {
                        "android" => RuntimePlatform.Android,
                        "desktop" => RuntimePlatform.Desktop,
                        _ => throw new UsageException($"--platform wants 'android' or 'desktop', not '{p}'"),
                    };
                    break;
                case "--uncapped":
                    NoValue();
                    o.Uncapped = true;
                    break;
                case "--fixed-step":
                    NoValue();
                    o.FixedStep = true;
                    break;
                case "--demo":
                    NoValue();
                    o.Demo = true;
                    break;
                case "--bench-render":
                    NoValue();
                    o.BenchRender = true;
                    break;
                case "--full-farm":
                    var scale = Value();
                    if (!int.TryParse(scale, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 64)
                        throw new UsageException($"--full-farm wants a whole number from 1 to 64, not '{scale}'");
                    o.FullFarmScale = n;
                    break;
                case "--whole-farm":
                    NoValue();
                    o.WholeFarm = true;
                    break;
                case "--msaa":
                    var msaa = Value();
                    // Three states in a nullable bool: null leaves the choice open for auto, true
                    // and false force it. The aliases 4x and none are accepted too, though the
                    // usage text does not list them.
                    o.Msaa = msaa.ToLowerInvariant() switch
                    {
                        "auto" => null,
                        "on" or "4x" => true,
                        "off" or "none" => false,
                        _ => throw new UsageException($"--msaa wants auto, on or off, not '{msaa}'"),
                    };
                    break;
                case "--help":
                    NoValue();
                    o.Help = true;
                    break;
                case "--version":
                    NoValue();
                    o.Version = true;
                    break;
                default:
                    throw new UsageException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        // Has to wait until the loop is done, since --frames may come after --screenshot and
        // --bench-render after --full-farm.
        Check(o);
        return o;
    }

    /// <summary>
    /// Refuses combinations first and fills in implied settings last, so the tests see only what
    /// the user gave. It changes the options object it is handed.
    /// </summary>
    private static void Check(DesktopOptions o)
    {
        if (o.Headless)
        {
            if (o.ScreenshotPath != null) throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
            if (o.Fullscreen || o.WindowSizeGiven) throw new UsageException("--window and --fullscreen cannot be used with --headless");
            if (o.BenchRender) throw new UsageException("--bench-render needs a window; it cannot be used with --headless");
        }
        if (o.BenchRender && (o.ScreenshotPath != null || o.Frames != null))
            throw new UsageException("--bench-render runs its own loops; it cannot be used with --screenshot or --frames");
        if (o.FullFarmScale != null && !o.BenchRender) throw new UsageException("--full-farm sizes the render bench's full farm; it needs --bench-render");
        // The render bench runs without a frame cap whether or not --uncapped was given.
        if (o.BenchRender) o.Uncapped = true;
        // An explicit --frames wins; the default is used only for a screenshot without one.
        // Otherwise Frames stays null.
        if (o.ScreenshotPath != null && o.Frames == null) o.Frames = DesktopOptions.DefaultScreenshotFrames;
    }

    /// <summary>The game's version, as the project sets it (without the build's source revision).</summary>
    public static string GameVersion()
    {
        // The informational version may carry build metadata after a plus, which is cut off below:
        // 1.4.0+abc becomes 1.4.0. Without the attribute the assembly version's first three
        // numbers serve, and failing that the word unknown.
        var info = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "unknown";
        int plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }

    /// <summary>
    /// Splits at either case of the letter x and wants exactly two parts of bare digits, so
    /// 1280X720 passes, while 1280x, 1x2x3 and -1280x720 get the format message. The range is
    /// tested afterwards and has its own message.
    /// </summary>
    internal static (int w, int h) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new UsageException($"--window wants WIDTHxHEIGHT in pixels, e.g. 1280x720, not '{text}'");
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
            throw new UsageException($"--window sides must be from {MinWindowSide} to {MaxWindowSide} pixels, not '{text}'");
        return (w, h);
    }

    /// <summary>
    /// Checks the target while the command line is read, so a mistyped folder is reported at once
    /// and not after the frames have been played. An existing file is accepted.
    /// </summary>
    private static string ParseScreenshotPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new UsageException("--screenshot needs a file name");
        string full;
        // Makes the path absolute against the current folder now, so the result no longer depends
        // on it. A name the system rejects becomes a usage message.
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"--screenshot: '{path}' is not a usable file name ({e.Message})");
        }
        if (Directory.Exists(full)) throw new UsageException($"--screenshot: '{path}' is a folder, not a file name");
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) throw new UsageException($"--screenshot: the folder '{folder}' does not exist");
        return full;
    }
}
