namespace Ledgewalk.Game.Framework;

/// <summary>Kept for the framework's version check, which this game does not run.</summary>
public delegate void VersionReceivedHandler(string version);
