using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Ads;

/// <summary>
/// One house advertisement: a headline, a line below it, the colour it is dressed in and,
/// when there is one, a model (a template) turning on the ad's stage.
/// </summary>
public sealed record HouseAd(string Headline, string Tagline, Color Accent, GameObject? Model = null);
