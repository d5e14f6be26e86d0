namespace Ledgewalk.Game.UI.Widgets;

/// <summary>
/// Plays interface sounds by resource path ("Sound/SoundFX/button_click"). The sound service registers one
/// in the world's services; without one, widgets stay silent.
/// </summary>
public interface IUiSoundPlayer
{
    void PlaySound(string soundPath);
}
