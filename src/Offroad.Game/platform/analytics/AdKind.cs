/*
 * Supplies the "adType" text of ad lines, also by member name.
 */
namespace Offroad.Game.Platform.Analytics;

public enum AdKind { RewardedVideo, Interstitial }
