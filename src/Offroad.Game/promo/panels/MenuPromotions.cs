using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Promo;

/// <summary>
/// The cross-promotion of the main menu: the icon tile at the top right under the coins, clear
/// of the menu's buttons, its offers and the showroom's turntable; shown only while the device
/// reports a network (<see cref="PromoHandler"/>). It stays invisible until its handler has a
/// game to show. The larger game cards fit no free corner of the menu's screens and are not
/// placed there.
/// </summary>
public static class MenuPromotions
{
    public static PromoHandler Build(UiParent canvas, string menuName)
    {
        var icon = CrossPromoPanel.Build<IconLinkHandler>(canvas, "Icon Link", Place.TopRight(40, 170, 230, 270), PanelKind.Icon, menuName);

        var switcher = new GameObject("Cross Promotion", canvas.Transform);
        switcher.SetActive(false);
        var promo = switcher.AddComponent<PromoHandler>();
        promo.CrossPromos = [icon.GameObject];
        switcher.SetActive(true);
        return promo;
    }
}
