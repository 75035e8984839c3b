namespace Offroad.Game.Platform.OnScreen;

/// <summary>
/// Registry of named virtual axes and buttons fed by on-screen controls (pads, wheel, drag
/// area) and read by the vehicle's input and the cameras. One registry per world; values
/// persist until their control writes them again.
/// </summary>
public sealed class VirtualInput
{
    public sealed class Axis
    {
        public string Name { get; }
        public float Value { get; set; }
        internal Axis(string name) => Name = name;
    }

    public sealed class Button
    {
        public string Name { get; }
        public bool Held { get; set; }
        internal Button(string name) => Name = name;
    }

    readonly Dictionary<string, Axis> _axes = new();
    readonly Dictionary<string, Button> _buttons = new();

    /// <summary>The registry of the running world.</summary>
    public static VirtualInput Current => Offroad.Engine.Runtime.Current.Service(() => new VirtualInput());

    public bool AxisExists(string name) => _axes.ContainsKey(name);

    /// <summary>The axis of that name, created (at 0) and registered when it does not exist.</summary>
    public Axis GetOrCreateAxis(string name)
    {
        if (!_axes.TryGetValue(name, out var a)) _axes[name] = a = new Axis(name);
        return a;
    }

    public Button GetOrCreateButton(string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new Button(name);
        return b;
    }

    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.Value : 0f;
    public void SetAxis(string name, float value) => GetOrCreateAxis(name).Value = value;
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;
    public void SetButton(string name, bool held) => GetOrCreateButton(name).Held = held;
}
