namespace Offroad.Game.Platform.Review;

/// <summary>How a step of the store's review flow ended.</summary>
public enum ReviewErrorCode { NoError, NetworkError, InvalidRequest }
