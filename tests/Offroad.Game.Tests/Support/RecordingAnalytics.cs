using Offroad.Engine;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Tests.Support;

/// <summary>
/// Analytics that remembers every event as one line ("Start Mode_1_Level_2", "Event LevelStarted_..."),
/// registered in the running world, with the thread each line came from. Senders on other
/// threads may add lines while a test reads them.
/// </summary>
sealed class RecordingAnalytics : IAnalytics
{
    readonly List<string> _lines = new();
    readonly List<int> _threads = new();

    public static RecordingAnalytics Install()
    {
        var r = new RecordingAnalytics();
        Runtime.Current.Register<IAnalytics>(r);
        return r;
    }

    /// <summary>A copy of the lines so far.</summary>
    public List<string> Lines { get { lock (_lines) return new List<string>(_lines); } }

    /// <summary>The managed thread of each line, in the order of <see cref="Lines"/>.</summary>
    public List<int> Threads { get { lock (_lines) return new List<int>(_threads); } }

    /// <summary>The lines after the first <paramref name="count"/>.</summary>
    public List<string> Since(int count) => Lines.Skip(count).ToList();

    public void Clear()
    {
        lock (_lines) { _lines.Clear(); _threads.Clear(); }
    }

    void Add(string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
            _threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    public void Event(string name) => Add("Event " + name);
    public void Progression(ProgressionStatus status, string text) => Add(status + " " + text);
    public void Ad(AdAction action, AdKind kind, string sdkName, string placement) => Add($"Ad {action} {kind} {sdkName} {placement}");
    public void Error(string message) => Add("Error " + message);
}
