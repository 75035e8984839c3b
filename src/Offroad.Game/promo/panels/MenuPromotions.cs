using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Promo;

/// <summary>
/// The cross-promotion of the main menu: the icon tile at the bottom left and a game card at
/// the bottom right, shown only while the device reports a network (<see cref="PromoHandler"/>).
/// Each panel stays invisible until its handler has a game to show.
/// </summary>
public static class MenuPromotions
{
    public static PromoHandler Build(UiParent canvas, string menuName)
    {
        var icon = CrossPromoPanel.Build<IconLinkHandler>(canvas, "Icon Link", Place.BottomLeft(40, 40, 250, 290), PanelKind.Icon, menuName);
        var card = CrossPromoPanel.Build<GameLink2Handler>(canvas, "Game Link", Place.BottomRight(40, 40, 480, 370), PanelKind.Card, menuName);

        var switcher = new GameObject("Cross Promotion", canvas.Transform);
        switcher.SetActive(false);
        var promo = switcher.AddComponent<PromoHandler>();
        promo.CrossPromos = [icon.GameObject, card.GameObject];
        switcher.SetActive(true);
        return promo;
    }
}
