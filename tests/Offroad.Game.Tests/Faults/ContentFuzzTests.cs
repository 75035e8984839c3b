using Offroad.Engine.Content;
using Offroad.Fuzz;

namespace Offroad.Game.Tests.Faults;

/// <summary>
/// A short, fixed-seed run of the content fuzzer over every shipped level and template. The long
/// run is a command: dotnet run -c Release --project tests/Offroad.Fuzz -- fuzz --count 100000 --jobs 4
/// </summary>
public sealed class ContentFuzzTests
{
    [Fact]
    public void Damaged_levels_and_templates_are_rejected_with_file_and_path_or_play_without_a_fault()
    {
        using var fuzzer = new ContentFuzzer(ContentRoot.DefaultDirectory) { Frames = 10 };
        var report = fuzzer.Run(seed: 1414, first: 0, count: 8 * fuzzer.Files.Count);

        Assert.True(report.Clean, string.Join("\n", report.Crashes.Concat(report.Hangs).Concat(report.Unnamed)) + "\n" + report.Summary);
        // The run means something only if both outcomes happen.
        Assert.True(report.RejectedAtLoad > report.Cases / 4, report.Summary);
        Assert.True(report.Played > report.Cases / 10, report.Summary);
    }
}
