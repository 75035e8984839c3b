namespace Offroad.Game.Promo;

/// <summary>A parsed list of the publisher's games: its version and the kept entries in file order (their positions are the image indices).</summary>
public sealed record CrossPromoDescriptor(int Version, IReadOnlyList<AppItem> Items);
