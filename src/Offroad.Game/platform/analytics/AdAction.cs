/*
 * Supplies the "action" text of ad lines by member name, so renaming a member changes the data.
 */
namespace Offroad.Game.Platform.Analytics;

public enum AdAction { Request, Show, FailedShow, RewardReceived }
