namespace Ledgewalk.Engine.Animation;

/// <summary>The playback of one layer of an animator: its state and, during a cross-fade, the one it leaves.</summary>
internal sealed class LayerPlayback
{
    public AnimatorState? State;
    public float Normalized;
    public bool IncludeStart;

    public AnimatorState? PrevState;
    public float PrevNormalized;
    public bool PrevIncludeStart;
    public float FadeElapsed;
    public float FadeDuration;

    /// <summary>Bumped whenever the state changes, so an event that switches state stops the pass it came from.</summary>
    public int Version;

    public bool Fading => PrevState is not null;

    public float FadeWeight => FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
}
