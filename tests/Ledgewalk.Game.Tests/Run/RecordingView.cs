using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.Run;

/// <summary>Counts what the run asks of its view.</summary>
internal sealed class RecordingView : GameViewScript
{
    public int Ended { get; private set; }

    public int Prompted { get; private set; }

    public override void EndGame(object? param = null) => Ended++;

    public override void PromptContinue() => Prompted++;
}
