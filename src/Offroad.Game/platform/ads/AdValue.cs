namespace Offroad.Game.Platform.Ads;

/// <summary>The paid value of one impression on the second network, in millionths of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
