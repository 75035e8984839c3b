namespace Offroad.Game.Promo;

/// <summary>The looks of the cross-promotion panels: a small icon tile, a game card, a sponsored card and the "more games" dialog.</summary>
public enum PanelKind { Icon, Card, Sponsored, MoreGames }
