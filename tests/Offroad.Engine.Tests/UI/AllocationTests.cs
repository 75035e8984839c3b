/*
 * Guards the per-frame cost of UI input: once warmed up, pointer, touch, wheel and shortcut
 * handling must not allocate on the managed heap. One local function feeds a frame of varied
 * input, derived only from the frame number, and is run first unmeasured and then measured.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Engine.UI;

namespace Offroad.Engine.Tests.UI;

public class AllocationTests
{
    [Fact]
    public void Pointer_handling_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = Ui.Canvas("HUD");
        int clicks = 0;
        var pause = Ui.Button(canvas, "Pause", Place.TopRight(40, 40, 120, 120), "II", () => clicks++, shortcuts: Key.P);
        var list = Ui.ScrollView(canvas, "List", Place.Center(600, 400), 1200);
        for (int i = 0; i < 8; i++) Ui.Button(list.Content!, $"Item {i}", Place.TopBand(100, 10 + 120 * i), $"Item {i}");
        var slider = Ui.Slider(canvas, "Steer", Place.Bottom(40, 800, 80));
        var events = UiEventSystem.Current;
        var input = host.World.Input;
        host.Step();

        void Frame(int f)
        {
            // The mouse sweeps over the widgets, pressing and releasing; two touches hold and drag.
            input.MousePosition = new Vector2(200 + f * 37 % 1500, 100 + f * 53 % 900);
            input.SetMouseButton(MouseButton.Left, f % 20 < 10);
            input.MouseWheel = f % 7 == 0 ? 1 : 0;
            input.SetKey(Key.P, f % 30 == 0);
            // On the stack, so that the test's own input does not count as an allocation.
            Span<Vector2> touches = stackalloc Vector2[2];
            touches[0] = slider.Rect.ScreenPointAt(new Vector2((f % 50) / 50f, 0.5f));
            touches[1] = list.Rect.ScreenPointAt(new Vector2(0.5f, (f % 40) / 40f));
            input.SetTouches(f % 60 < 45 ? touches : touches[..0]);
            events.BeforeFrame();
            _ = pause.Rect.ScreenRect;
        }

        // Lets one-time work such as compilation and growing buffers happen before measuring; 200
        // frames cover the 60-frame touch cycle more than three times.
        for (int f = 0; f < 200; f++) Frame(f); // warm up
        // The counter covers this thread only, so tests running on others do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 600; f++) Frame(f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Shows that the input really reached a button; otherwise idle frames could pass the
        // check.
        Assert.True(clicks > 0);
    }
}
