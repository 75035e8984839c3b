namespace Offroad.Game.Ads;

/// <summary>The connectivity watcher's last known state.</summary>
public enum internetConnection { Connected = 0, NotConnected = 1 }
