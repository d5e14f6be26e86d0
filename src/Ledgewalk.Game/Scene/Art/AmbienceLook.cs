using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>One mood of a background: the clear and fog colour, the sun's colour and strength, the ambient light and the character's extra light.</summary>
public sealed record AmbienceLook(string Name, Color BGColor, Color LightColor, float LightIntensity, Color AmbientColor, float CharacterBoost = 1.5f);
