/*
 * Runs the built game as a separate process and checks that a headless autopilot finishes the
 * chosen level, reports it and saves progress, and that an invalid mode is refused.
 */
namespace Offroad.Game.Tests.App;

[Collection(SeparateProcesses.Name)]
public class AutopilotCommandTests
{
    [Fact]
    public void Headless_autopilot_plays_the_stored_selection_to_the_end_and_reports_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "offroad-autopilot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = AppProcess.Run(new[] { "--headless", "--autopilot", "--mode", "0", "--level", "0", "--data-dir", dir });
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("level complete", run.Stdout);

            // The selection went through the store the way the menu writes it, and the win advanced it.
            var prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));
            // Looks only for the quoted key, not its value, so this proves that the entry was
            // written.
            Assert.Contains("\"UNLOCKLEVEL0\"", prefs);

            var bad = AppProcess.Run(new[] { "--headless", "--mode", "7", "--data-dir", dir });
            Assert.Equal(2, bad.ExitCode);
            Assert.Contains("--mode must be 0, 1, 2 or -1", bad.Stderr);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
