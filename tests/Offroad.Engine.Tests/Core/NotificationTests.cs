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
        public int Number;
        public float Amount;
        public string Text = "";
        public void SetNumber(int value) => Number = value;
        public void SetText(string value) => Text = value;
        public float Level { get => Amount; set => Amount = value; }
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

    /// <summary>
    /// A declared call with one argument (a method's or a property's: "Enabled" = false) is bound
    /// as a delegate: raising it sets the value and allocates nothing (a fuel stop switching its
    /// attendant on made 288 B by reflection). A text argument given for a number is converted.
    /// </summary>
    [Theory]
    [InlineData("Enabled", false)]
    [InlineData(nameof(Target.SetNumber), 7)]
    [InlineData(nameof(Target.SetNumber), "12")]
    [InlineData(nameof(Target.Level), 0.5f)]
    [InlineData(nameof(Target.SetText), "on")]
    public void A_declared_call_with_an_argument_sets_it_without_allocating(string operation, object argument)
    {
        using var host = new HeadlessHost();
        var target = new GameObject("attendant").AddComponent<Target>();
        var n = new Notification();
        n.AddCall(target, operation, argument);

        long before = GC.GetAllocatedBytesForCurrentThread();
        n.Invoke();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        object actual = operation switch
        {
            "Enabled" => target.Enabled,
            nameof(Target.SetNumber) => target.Number,
            nameof(Target.Level) => target.Amount,
            _ => target.Text,
        };
        Assert.Equal(argument is string digits && operation == nameof(Target.SetNumber) ? int.Parse(digits) : argument, actual);
        Assert.Equal(0, bytes);
    }
}
