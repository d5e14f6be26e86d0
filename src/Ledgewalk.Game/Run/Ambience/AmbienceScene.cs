using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Run.Ambience;

/// <summary>
/// What an ambience colours in the run's scene: the backgrounds' moods and skies, the sun, the clear colour and
/// the haze, the weather fields, the lava, and the character's light boost (read and set through the run).
/// </summary>
public readonly record struct AmbienceScene(
    BGTemplate[] Backgrounds,
    RenderSettings Render,
    Light? Sun,
    Camera? Camera,
    Material? Fog,
    SpriteRenderer? Sky,
    GameObject? Snow,
    GameObject? Fire,
    Material? Lava,
    Texture2D[] LavaPalettes,
    Func<float> Boost,
    Action<float> SetBoost);
