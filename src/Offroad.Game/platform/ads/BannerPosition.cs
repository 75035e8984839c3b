namespace Offroad.Game.Platform.Ads;

/// <summary>Where the mediation service places a banner.</summary>
public enum BannerPosition { TopCenter, BottomLeft }
