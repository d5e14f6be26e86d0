using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Recording;

/// <summary>The view of a played-back run: the recording, not a popup, decides what follows a loss.</summary>
internal sealed class PlaybackView : GameViewScript
{
    public override void EndGame(object? param = null)
    {
    }

    public override void PromptContinue()
    {
    }
}
