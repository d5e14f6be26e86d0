namespace Ledgewalk.Game.Framework;

/// <summary>The answer of an asynchronous load; <paramref name="content"/> is null when nothing could be loaded.</summary>
public delegate void ContentRecievedDelegate<in T>(string fileName, T? content) where T : class;
