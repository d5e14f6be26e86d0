namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>The music filter's cutoff, faded between play and pause.</summary>
    public float MusicFrequencyHighPass { get; set; }

    /// <summary>Applies an ambience at once.</summary>
    public void SetBGLight(int bgIdx, int ambienceIdx, bool updateParticules)
    {
    }

    /// <summary>Fades to an ambience during play.</summary>
    public void FadeBGLight(int bgIdx, int ambienceIdx)
    {
    }

    public void RefreeshBGLight() => SetBGLight(CurrentBG, CurrentAmbience, false);

    /// <summary>Re-applies the background colour and advances the lava each frame, paused or not.</summary>
    private void UpdateBGColors()
    {
    }

    public void FadeMusicFrequency(bool inGame, float duration)
    {
        _musicFilterTween?.Kill();
        MusicFrequencyHighPass = inGame ? 0f : 600f;
    }
}
