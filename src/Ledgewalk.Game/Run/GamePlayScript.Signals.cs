using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Game;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>Told of every sound the run plays, with its volume and pitch (a replay plays them in the game's world).</summary>
    public Action<string, float, float>? SoundPlayed { get; set; }

    /// <summary>Plays the child of <see cref="SoundsRoot"/> named <paramref name="soundName"/> from its start.</summary>
    public void PlaySound(string soundName, float volume, float pitch)
    {
        SoundPlayed?.Invoke(soundName, volume, pitch);
        var child = SoundsRoot?.Find(soundName);
        var source = child?.GameObject.GetComponent<AudioSource>();
        if (source is null)
        {
            Debug.LogWarning("Cannot find sound " + soundName);
            return;
        }

        source.Volume = volume;
        source.Pitch = pitch;
        source.Time = 0f;
        source.Play();
    }

    private void Mission(string id, int value = 1, string? context = null) =>
        GameManager.Instance.UpdateMission(id, value, false, context);

    private void Achievement(string counter, int value = 1, bool absolute = false) =>
        World.Services.Get<Framework.Platform.KeystonePlatform>()?.ReportAchievementSignal(counter, value, absolute, false);
}
