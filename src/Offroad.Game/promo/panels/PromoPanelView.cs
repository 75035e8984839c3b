using Offroad.Engine.UI;

namespace Offroad.Game.Promo;

/// <summary>The widgets of one cross-promotion panel, as <see cref="CrossPromoPanel.BuildView"/> makes them.</summary>
public sealed record PromoPanelView(UiGroup Root, UiImage Image, UiButton Play, UiButton Close, PanelReveal Reveal);
