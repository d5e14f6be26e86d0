namespace Ledgewalk.Game.Recording;

/// <summary>A path to play: the seed it is laid from, its background and, for the daily cliff, its day.</summary>
public readonly record struct RunPath(int Seed, int Background, int Ambience, DateOnly? Day = null);
