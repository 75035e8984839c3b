/*
 * Tests the command line at two levels. CommandLine.Parse is called directly for values, defaults
 * and error texts, and the built program is run as a child process for exit codes, output and the
 * data directory. The exit codes told apart are 0 for success, 1 for a store that cannot be opened
 * and 2 for a bad option or scene name.
 */
using Offroad.App;

namespace Offroad.Game.Tests.App;

[Collection(SeparateProcesses.Name)]
public class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        // Mixes both spellings on purpose: "--width 800" takes the next argument, "--height=600"
        // carries its value itself.
        var (o, error) = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--scene=Sandbox", "--headless", "--frames", "30", "--width", "800", "--height=600", "--fullscreen", "--phase-times" });
        Assert.Null(error);
        Assert.Equal("/tmp/x", o!.DataDir);
        Assert.Equal("Sandbox", o.Scene);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.True(o.PhaseTimes);

        var (defaults, _) = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal(((string?)null, 1280, 720, (int?)null, false), (defaults!.Scene, defaults.Width, defaults.Height, defaults.Frames, defaults.Headless));
    }

    /// <summary>
    /// The first string is the expected message and the rest form the command line. "--scene
    /// --headless" shows that a following option is not taken as the value. NaN has its own row
    /// because it parses as a number, yet every ordered comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--frames needs a positive whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a positive whole number, not '0'", "--frames", "0")]
    [InlineData("--width must be between 64 and 16384 pixels, not 10", "--width", "10")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--render-scale needs a number from 0.25 to 1, not '2'", "--render-scale", "2")]
    [InlineData("--render-scale needs a number from 0.25 to 1, not 'NaN'", "--render-scale", "NaN")]
    public void Bad_command_lines_are_explained(string expected, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        // Compares only the start, so the message may go on after the expected text.
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void Exit_codes_tell_help_bad_options_and_store_failures_apart()
    {
        var help = AppProcess.Run(new[] { "--help" });
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot FILE", help.Stdout);
        // Follows the scene list itself, so a newly added visual scene must also appear in the
        // help.
        foreach (var visual in Offroad.Game.Scenes.VisualScenes.All) Assert.Contains($"  {visual.Name} ", help.Stdout);

        var bad = AppProcess.Run(new[] { "--frobnicate" });
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("unknown option '--frobnicate'", bad.Stderr);

        // A data directory below a plain file can never be created, not even by root.
        var file = Path.GetTempFileName();
        try
        {
            // A plain file stands where a parent directory is needed. One frame keeps the run
            // short if the store should open after all.
            var store = AppProcess.Run(new[] { "--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data") });
            Assert.Equal(1, store.ExitCode);
            Assert.Contains(Path.Combine(file, "data"), store.Stderr);
        }
        finally { File.Delete(file); }

        var scene = AppProcess.Run(new[] { "--headless", "--scene", "Nowhere", "--data-dir", Path.GetTempPath() });
        Assert.Equal(2, scene.ExitCode);
        Assert.Contains("unknown scene 'Nowhere'", scene.Stderr);
    }

    [Fact]
    public void Headless_run_plays_the_scene_and_keeps_the_store()
    {
        // The directory does not exist yet, so finding it after the run shows that the program
        // created it.
        var dir = Path.Combine(Path.GetTempPath(), "offroad-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = AppProcess.Run(new[] { "--headless", "--scene", "Sandbox", "--frames", "120", "--data-dir", dir });
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("ran 120 frames of 'Sandbox' headless", run.Stdout);
            Assert.True(Directory.Exists(dir));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
