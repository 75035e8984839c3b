/*
 * Checks that a canvas's SortOrder decides both its place among the world's draw passes and which
 * canvas gets a click. The first test finds the canvas's pass by its DrawOrder, while the second
 * clicks through the Pointer helper and counts button callbacks. Both change SortOrder on a live
 * canvas, so a value read once at creation would fail them.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;

namespace Offroad.Engine.Tests.UI;

public class CanvasTests
{
    [Fact]
    public void Canvas_draws_in_its_sort_order_only_while_enabled()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("HUD", sortOrder: 5);
        // Assert.Single throws on zero or several matches, so a call also proves that exactly one
        // pass lies in this range.
        IDrawPass Pass() => Assert.Single(host.World.DrawPasses.All, p => p.DrawOrder >= 1000 && p.DrawOrder < 100_000);

        Assert.Equal(1005, Pass().DrawOrder);
        canvas.SortOrder = 7;
        Assert.Equal(1007, Pass().DrawOrder);
        canvas.Enabled = false;
        Assert.DoesNotContain(host.World.DrawPasses.All, p => p.DrawOrder == 1007);
        canvas.Enabled = true;
        Assert.Equal(1007, Pass().DrawOrder);
        Objects.Destroy(canvas.GameObject);
        host.Step();
        Assert.DoesNotContain(host.World.DrawPasses.All, p => p.DrawOrder == 1007);
    }

    [Fact]
    public void Higher_canvas_takes_the_pointer_even_when_made_first()
    {
        using var host = new HeadlessHost();
        var popup = Ui.Canvas("Popup", sortOrder: 10);
        var hud = Ui.Canvas("HUD", sortOrder: 0);
        int popupClicks = 0, hudClicks = 0;
        Ui.Button(popup, "Ok", Place.Center(400, 200), "OK", () => popupClicks++);
        Ui.Button(hud, "Pause", Place.Center(400, 200), "II", () => hudClicks++);
        host.Step();

        var centre = host.World.Input.ScreenSize / 2;
        Pointer.Click(host, centre);
        Assert.Equal((1, 0), (popupClicks, hudClicks));

        // At -1 the popup falls below the HUD's 0, so the same click now reaches the button it
        // covered.
        popup.SortOrder = -1;
        Pointer.Click(host, centre);
        Assert.Equal((1, 1), (popupClicks, hudClicks));
        Assert.Same(hud.GetComponentInChildren<UiImage>(), UiEventSystem.Current.RaycastAt(centre));
    }
}
