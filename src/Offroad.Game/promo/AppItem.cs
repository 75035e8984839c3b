namespace Offroad.Game.Promo;

/// <summary>One promoted game of a descriptor: its title, the address of its image and its store id.</summary>
public sealed record AppItem(string AppTitle, string IconUrl, string Id);
