using Ledgewalk.Engine;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>The optional services widgets call, looked up in the world each time so late registration works.</summary>
internal static class WidgetServices
{
    public const string DefaultClickSound = "Sound/SoundFX/button_click";

    public static void PlaySound(World world, string path) => world.Services.Get<IUiSoundPlayer>()?.PlaySound(path);
}
