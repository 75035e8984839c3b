namespace Offroad.Game.Platform.Ads;

/// <summary>What the mediation service tells about an ad it loaded or showed: its unit, format, the network that filled it and the revenue of its impression in US dollars.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);
