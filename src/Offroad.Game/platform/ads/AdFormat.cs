namespace Offroad.Game.Platform.Ads;

/// <summary>The kinds of advertisement the local ad networks serve.</summary>
public enum AdFormat { Interstitial, Rewarded, AppOpen, Banner, MRec }
