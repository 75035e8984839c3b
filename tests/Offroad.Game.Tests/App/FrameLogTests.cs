using System.Globalization;

namespace Offroad.Game.Tests.App;

/// <summary>The window's frame log, which the render benchmark reads: times, allocations, phases.</summary>
public class FrameLogTests
{
    [WindowFact]
    public void A_windowed_run_logs_every_frame_with_its_phases_and_steady_frames_allocate_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "offroad-frames-" + Guid.NewGuid().ToString("N"));
        var log = Path.Combine(dir, "frames.txt");
        try
        {
            // Full size: the 3D view draws straight into the window.
            var run = AppProcess.Run(new[] { "--scene", "Level", "--frames", "90", "--render-scale", "1", "--uncapped",
                "--frame-times", log, "--phase-times", "--data-dir", dir }, window: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

            var lines = File.ReadAllLines(log);
            Assert.StartsWith("# load-ms ", lines[0]);
            Assert.True(Value(lines[0], 2) > 0, lines[0]);
            Assert.True(Value(lines[1], 2) >= Value(lines[0], 2), $"{lines[1]} is earlier than the load: {lines[0]}");
            Assert.Equal("# columns ms bytes simulate shadow main post interface present draws triangles shadow-draws shadow-triangles", lines[2]);
            var frames = lines.Skip(3).Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
            Assert.Equal(90, frames.Count);
            Assert.All(frames, f => Assert.Equal(12, f.Length));
            // The phases are parts of the frame: together no longer than it, and the 3D view was drawn, with shadows.
            Assert.All(frames.Skip(1), f => Assert.True(f[2..8].Sum() <= f[0] + 0.5, $"phases {string.Join(' ', f[2..8])} exceed the frame {f[0]}"));
            Assert.True(frames.Skip(30).Average(f => f[4]) > 0, "no time in the main 3D pass");
            Assert.All(frames.Skip(30), f => Assert.True(f[8] > 0 && f[9] > 0, $"draws and triangles {string.Join(' ', f[8..])}"));
            // A level standing still: the moving casters' shadows (vehicle, trolley, load) are drawn
            // every frame, the still casters' map on top of them only now and then.
            double movers = frames.Skip(30).Min(f => f[10]);
            Assert.True(movers > 0, "no shadow drawn for the vehicle");
            Assert.Contains(frames, f => f[10] > movers);
            int redrawn = frames.Skip(30).Count(f => f[10] > movers);
            Assert.True(redrawn <= 10, $"the still casters' shadows drawn in {redrawn} of 60 frames of a still level");
            // Everything the scene draws was uploaded with it, and a level standing still allocates
            // nothing frame after frame: only a few one-off steps of its opening do (a list that
            // grows for the first time, a sound's first buffer), in the first seconds.
            var allocating = frames.Skip(30).Where(f => f[1] > 0).ToList();
            Assert.True(allocating.Count <= 5, $"{allocating.Count} of 60 frames allocated: {string.Join(", ", allocating.Select(f => f[1]))} bytes");
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    static double Value(string line, int field) => double.Parse(line.Split(' ')[field], CultureInfo.InvariantCulture);
}
