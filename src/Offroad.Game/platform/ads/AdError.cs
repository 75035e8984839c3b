namespace Offroad.Game.Platform.Ads;

/// <summary>Why an ad did not load or show: a code as ad networks report them, and a message.</summary>
public readonly record struct AdError(int Code, string Message)
{
    public static readonly AdError NoFill = new(204, "No fill");
    public static readonly AdError LoadFailed = new(-1, "Internal error while loading the ad");
    public static readonly AdError InvalidAdUnit = new(-5603, "The ad unit id is not one of this network's");
    public static readonly AdError NotReady = new(-24, "No ad is loaded");
    public static readonly AdError ShowFailed = new(-4205, "The ad failed to show");
    public static readonly AdError Busy = new(-23, "Another full-screen ad is on screen");

    public override string ToString() => Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (" + Message + ")";
}
