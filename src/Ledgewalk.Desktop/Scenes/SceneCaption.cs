using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Desktop.Scenes;

/// <summary>A line of text a scene shows near the top of the window, drawn by <see cref="Hosting.FallbackCaption"/>.</summary>
public sealed record SceneCaption(string Text, Color Color, Color Shadow);
