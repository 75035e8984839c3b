using System.Numerics;

namespace Offroad.Engine.Input;

/// <summary>One pointer (mouse or touch) as seen this frame, in window pixels.</summary>
public struct Pointer
{
    public int Id;          // -1: mouse; touches 0..
    public Vector2 Position;
    public bool Down;       // held now
    public bool Pressed;    // went down this frame
    public bool Released;   // went up this frame
}

/// <summary>
/// Input of the current frame. The window host writes it before each frame; tests write it
/// through the same setters. Pressed/released edges are derived from held states.
/// </summary>
public sealed class InputState
{
    const int KeyCount = 512;
    readonly bool[] _held = new bool[KeyCount], _prev = new bool[KeyCount];
    readonly bool[] _padHeld = new bool[32], _padPrev = new bool[32];
    readonly float[] _axes = new float[8];
    readonly bool[] _mouseHeld = new bool[3], _mousePrev = new bool[3];
    readonly Pointer[] _touches = new Pointer[10];
    readonly bool[] _touchPrev = new bool[10];

    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public int TouchCount { get; private set; }
    public bool GamepadConnected { get; set; }
    /// <summary>Window size in pixels (the interface scales against it).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void SetKey(Key key, bool held) { if ((uint)key < KeyCount) _held[(int)key] = held; }
    public bool IsHeld(Key key) => (uint)key < KeyCount && _held[(int)key];
    public bool WasPressed(Key key) => (uint)key < KeyCount && _held[(int)key] && !_prev[(int)key];
    public bool WasReleased(Key key) => (uint)key < KeyCount && !_held[(int)key] && _prev[(int)key];

    public void SetMouseButton(MouseButton b, bool held) => _mouseHeld[(int)b] = held;
    public bool IsHeld(MouseButton b) => _mouseHeld[(int)b];
    public bool WasPressed(MouseButton b) => _mouseHeld[(int)b] && !_mousePrev[(int)b];
    public bool WasReleased(MouseButton b) => !_mouseHeld[(int)b] && _mousePrev[(int)b];

    public void SetPadButton(PadButton b, bool held) { if ((uint)b < 32) _padHeld[(int)b] = held; }
    public bool IsHeld(PadButton b) => (uint)b < 32 && _padHeld[(int)b];
    public bool WasPressed(PadButton b) => (uint)b < 32 && _padHeld[(int)b] && !_padPrev[(int)b];
    public void SetAxis(PadAxis a, float v) => _axes[(int)a] = v;
    public float Axis(PadAxis a) => _axes[(int)a];

    /// <summary>Replaces this frame's touches (at most 10).</summary>
    public void SetTouches(ReadOnlySpan<Vector2> positions)
    {
        int n = Math.Min(positions.Length, _touches.Length);
        for (int i = 0; i < _touches.Length; i++)
        {
            bool down = i < n;
            _touches[i].Id = i;
            if (down) _touches[i].Position = positions[i];
            _touches[i].Down = down;
            _touches[i].Pressed = down && !_touchPrev[i];
            _touches[i].Released = !down && _touchPrev[i];
        }
        TouchCount = n;
    }

    /// <summary>
    /// Sets one finger by its stable slot (0..9): a finger keeps its slot while it is down, so
    /// lifting one finger never hands its id to another.
    /// </summary>
    public void SetTouch(int slot, Vector2 position, bool down)
    {
        if ((uint)slot >= _touches.Length) return;
        ref var t = ref _touches[slot];
        t.Id = slot;
        if (down) t.Position = position;
        t.Down = down;
        t.Pressed = down && !_touchPrev[slot];
        t.Released = !down && _touchPrev[slot];
        int n = 0;
        for (int i = 0; i < _touches.Length; i++) if (_touches[i].Down) n++;
        TouchCount = n;
    }

    public Pointer Touch(int i) => _touches[i];

    /// <summary>The mouse as a pointer.</summary>
    public Pointer Mouse => new()
    {
        Id = -1, Position = MousePosition, Down = _mouseHeld[0],
        Pressed = WasPressed(MouseButton.Left), Released = WasReleased(MouseButton.Left),
    };

    /// <summary>All pointers this frame (mouse first, then touches), without allocating.</summary>
    public int Pointers(Span<Pointer> into)
    {
        int n = 0;
        if (into.Length > 0) into[n++] = Mouse;
        for (int i = 0; i < _touches.Length && n < into.Length; i++)
            if (_touches[i].Down || _touches[i].Released) into[n++] = _touches[i];
        return n;
    }

    /// <summary>Any key, button or touch this frame (for "press anything to skip").</summary>
    public bool AnyPressed()
    {
        for (int i = 0; i < KeyCount; i++) if (_held[i] && !_prev[i]) return true;
        for (int i = 0; i < 3; i++) if (_mouseHeld[i] && !_mousePrev[i]) return true;
        for (int i = 0; i < 32; i++) if (_padHeld[i] && !_padPrev[i]) return true;
        return false;
    }

    internal void EndFrame()
    {
        Array.Copy(_held, _prev, KeyCount);
        Array.Copy(_padHeld, _padPrev, 32);
        Array.Copy(_mouseHeld, _mousePrev, 3);
        for (int i = 0; i < _touches.Length; i++) _touchPrev[i] = _touches[i].Down;
        MouseWheel = 0;
    }

    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_padHeld);
        Array.Clear(_mouseHeld);
        Array.Clear(_axes);
    }
}
