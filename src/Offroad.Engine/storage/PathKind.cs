namespace Offroad.Engine.Storage;

/// <summary>What a path names, links followed: nothing (a dangling link included), a regular file, or something a store must not open.</summary>
internal enum PathKind { None, File, Directory, Fifo, Device, Socket }
