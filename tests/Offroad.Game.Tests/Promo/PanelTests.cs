/*
 * Drives the promotion dialog end to end in a headless game. The world serves a one-game list, the
 * dialog is pumped until its pick is shown and the fade has run, and then key and pad presses are
 * checked against the store pages recorded and the dialog's active state. xUnit creates the class
 * anew for each case, so each gets its own world.
 */
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.UI;
using Offroad.Game.Promo;

namespace Offroad.Game.Tests.Promo;

/// <summary>The "more games" dialog of SelfCrossPromotionHandler, driven from the keyboard and the pad.</summary>
public sealed class PanelTests : IDisposable
{
    readonly PromoWorld _w = new();
    public void Dispose() => _w.Dispose();

    SelfCrossPromotionHandler Dialog()
    {
        _w.ServeList<SelfCrossPromotionHandler>(1, "com.a");
        var canvas = Ui.Canvas("Dialogs", sortOrder: 5);
        var dialog = CrossPromoPanel.Build<SelfCrossPromotionHandler>(canvas, "More Games", Place.Fill(), PanelKind.MoreGames, "MainMenu");
        bool shown = false;
        dialog.PickShown += () => shown = true;
        Assert.True(_w.Pump(() => shown));
        _w.Host.Step(30); // the fade-in
        return dialog;
    }

    void Press(Action<InputState, bool> button)
    {
        button(_w.Host.World.Input, true);
        // A frame held and a frame released make one complete press, so the next button starts
        // from a clean state.
        _w.Host.Step();
        button(_w.Host.World.Input, false);
        _w.Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_and_the_pad_play_and_escape_or_the_pad_close_once_the_dialog_is_shown(bool padCloses)
    {
        var dialog = Dialog();
        Assert.Equal(1, dialog.GetComponent<UiGroup>()!.Alpha);

        Press((input, held) => input.SetKey(Key.Enter, held));
        Press((input, held) => input.SetPadButton(PadButton.A, held));
        // Two equal addresses: each press opened the page once, and the dialog stayed open after
        // the first.
        Assert.Equal([PromoWorld.StorePage + "?id=com.a", PromoWorld.StorePage + "?id=com.a"], _w.Opened);

        if (padCloses) Press((input, held) => input.SetPadButton(PadButton.B, held));
        else Press((input, held) => input.SetKey(Key.Escape, held));
        Assert.False(dialog.GameObject.ActiveSelf);
    }
}
