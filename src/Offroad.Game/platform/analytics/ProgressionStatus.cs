/*
 * Tells apart the start of a progression, its completion and its failure.
 */
namespace Offroad.Game.Platform.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }
