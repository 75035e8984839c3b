using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.Engine.Tests.Core;

public class NotificationTests
{
    public sealed class Target : Component
    {
        public int Calls;
        public void Ping() => Calls++;
        public int Count() => ++Calls;
    }

    /// <summary>
    /// A declared call is bound when it is made: raising an operation that returns nothing costs
    /// no memory even the first time (a player's first tap on a button); one that returns a value
    /// still runs; one that names no operation is still reported when it is raised.
    /// </summary>
    [Theory]
    [InlineData(nameof(Target.Ping), 1, false)]
    [InlineData(nameof(Target.Count), 1, false)]
    [InlineData("Missing", 0, true)]
    public void A_declared_call_is_bound_when_made(string operation, int calls, bool reported)
    {
        using var host = new HeadlessHost();
        var target = new GameObject("button").AddComponent<Target>();
        var n = new Notification();
        n.AddCall(target, operation);
        var errors = new List<string>();
        Action<Log.Level, string> listen = (level, line) => { if (level == Log.Level.Error) errors.Add(line); };
        Log.Written += listen;
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            n.Invoke();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(calls, target.Calls);
            Assert.Equal(reported, errors.Count > 0);
            if (operation == nameof(Target.Ping)) Assert.Equal(0, bytes);
        }
        finally { Log.Written -= listen; }
    }
}
