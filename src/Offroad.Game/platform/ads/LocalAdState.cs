namespace Offroad.Game.Platform.Ads;

/// <summary>Where one ad of a local network is in its cycle.</summary>
public enum LocalAdState { Empty, Loading, Ready, Showing }
