namespace Offroad.Engine.Storage;

/// <summary>
/// The preferences store cannot be used: its directory cannot be created or written, or an
/// existing file cannot be read or moved aside. The message names the path and the reason from
/// the operating system; the app prints it at start-up and exits.
/// </summary>
public sealed class StoreException : Exception
{
    public StoreException(string message) : base(message) { }
    public StoreException(string message, Exception inner) : base(message, inner) { }
}
