namespace Offroad.Game.Platform.Review;

/// <summary>The ticket a review-flow request gives, good for one launch.</summary>
public sealed class ReviewInfo
{
    internal bool Used;
}
