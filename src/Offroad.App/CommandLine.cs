using System.Globalization;

namespace Offroad.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Help { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Scene to open; null: the game's start (the level chosen by --mode/--level, else the menu).</summary>
    public string? Scene { get; init; }
    /// <summary>Selection to store before the game starts (mode first, then level, as the store requires).</summary>
    public int? Mode { get; init; }
    public int? Level { get; init; }
    public int? Vehicle { get; init; }
    /// <summary>The game drives the level's route itself, through the player's own controls.</summary>
    public bool Autopilot { get; init; }
    /// <summary>Share of the window the 3D view is drawn at; null leaves it to the window host.</summary>
    public float? RenderScale { get; init; }
    public bool Headless { get; init; }
    /// <summary>Frames to run; null: the mode's default (headless 600, screenshot 60, window until closed).</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Msaa { get; init; } = true;
    /// <summary>No 60 fps cap (measuring).</summary>
    public bool Uncapped { get; init; }
    /// <summary>File that receives each frame's duration in milliseconds and allocated bytes, one a line.</summary>
    public string? FrameTimes { get; init; }
    /// <summary>Time each phase of the frame too (shadow, main, post, interface, present), into the frame-times file.</summary>
    public bool PhaseTimes { get; init; }
    /// <summary>Log each callback and frame phase that allocates once the scene has settled (a diagnostic).</summary>
    public bool AllocProbe { get; init; }

    public const int HeadlessFrames = 600, ScreenshotFrames = 60;
    /// <summary>Ten minutes of game time: longer than any level's clock.</summary>
    public const int AutopilotFrames = 60 * 60 * 10;
    /// <summary>Frames run after the level ended, for the level-end panel's count-up.</summary>
    public const int LevelEndFrames = 60 * 10;
}

/// <summary>Parses the command line of the game.</summary>
public static class CommandLine
{
    public const string Usage = """
        Offroad Missions

        usage: Offroad.App [options]

          --help                 show this help and exit
          --data-dir DIR         where saved progress and the crash log live (overrides OFFROAD_DATA_DIR)
          --scene NAME           scene to open first (the scenes are listed below)
          --mode M --level L     store that selection (mode 0..2, -1 free mode) and open GamePlay
          --vehicle V            store that vehicle (0-based); also the sandbox's vehicle
          --autopilot            the game drives the level for you; with --headless it runs until
                                 the level ends, prints the result and exits 0 (complete) or 1
          --headless             run without a window (default 600 frames, see --frames)
          --frames N             frames to run; with --screenshot the frame to capture (default 60)
          --screenshot FILE      open the window, render, save a PNG of frame N and exit
          --fullscreen           start full screen
          --width W --height H   window size in pixels (default 1280 x 720)
          --render-scale S       draw the 3D view at S (0.25..1) of the window size
          --no-msaa              no 4x multisampling
          --uncapped             no 60 fps frame cap (for measuring)
          --frame-times FILE     write each frame's duration (ms) and allocated bytes to FILE on exit
          --phase-times          with --frame-times: each phase's time too (waits for the GPU
                                 at each phase's end, so frames run a little slower)
          --alloc-probe          log every callback and frame phase that allocates managed
                                 memory once the scene has settled (finding per-frame garbage)

        exit codes: 0 fine, 1 start-up failure (no display, unwritable data directory, broken level),
                    2 bad command line (a level or vehicle the catalogue does not have, too),
                    3 stopped after an internal error (details in crash.log in the data directory)
        """;

    /// <summary>The options, or an error message naming the offending argument.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }

            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--no-msaa": o = o with { Msaa = false }; break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--phase-times": o = o with { PhaseTimes = true }; break;
                case "--alloc-probe": o = o with { AllocProbe = true }; break;
                case "--autopilot": o = o with { Autopilot = true }; break;
                case "--render-scale":
                {
                    var v = Value();
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) || !(scale >= 0.25f && scale <= 1f))
                        return (null, $"--render-scale needs a number from 0.25 to 1, not '{v}'");
                    o = o with { RenderScale = scale };
                    break;
                }
                case "--mode":
                case "--level":
                case "--vehicle":
                {
                    var v = inline ?? (i + 1 < args.Count ? args[++i] : null);
                    if (v == null) return (null, $"{arg} needs a number");
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        return (null, $"{arg} needs a whole number, not '{v}'");
                    if (arg == "--mode" && (n < -1 || n > 2)) return (null, $"--mode must be 0, 1, 2 or -1 (free mode), not {n}");
                    // Levels and vehicles are checked against the catalogue once it is read.
                    o = arg switch
                    {
                        "--mode" => o with { Mode = n },
                        "--level" => o with { Level = n },
                        _ => o with { Vehicle = n },
                    };
                    break;
                }
                case "--data-dir":
                case "--scene":
                case "--screenshot":
                case "--frame-times":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, $"{arg} needs a value");
                    o = arg switch
                    {
                        "--data-dir" => o with { DataDir = v },
                        "--scene" => o with { Scene = v },
                        "--screenshot" => o with { Screenshot = v },
                        _ => o with { FrameTimes = v },
                    };
                    break;
                }
                case "--frames":
                case "--width":
                case "--height":
                {
                    var v = Value();
                    if (v == null) return (null, $"{arg} needs a number");
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 100_000_000)
                        return (null, $"{arg} needs a positive whole number, not '{v}'");
                    if (arg != "--frames" && (n < 64 || n > 16384)) return (null, $"{arg} must be between 64 and 16384 pixels, not {n}");
                    o = arg switch
                    {
                        "--frames" => o with { Frames = n },
                        "--width" => o with { Width = n },
                        _ => o with { Height = n },
                    };
                    break;
                }
                default:
                    return (null, $"unknown option '{args[i]}'");
            }
        }
        if (o.Headless && o.Screenshot != null) return (null, "--screenshot needs a window; it cannot be combined with --headless");
        return (o, null);
    }
}
