using Ledgewalk.Game.Run.Motion;

namespace Ledgewalk.Game.Run.Bot;

/// <summary>
/// The bot's care for its lead over the boulder, whose pace follows that lead along the path: a corner turned
/// on the ground before its middle cuts it and gains on the boulder, so with the lead short the bot turns early,
/// but only where the walk after that turn is itself safe.
/// </summary>
internal static class BotLead
{
    /// <summary>Under this lead the boulder is a late turn or a patch of quicksand away from the runner.</summary>
    public const float Short = 8f;

    /// <summary>How far before a corner's middle an early turn is taken.</summary>
    public const float EarlyTurn = 1.2f;

    // The walk after an early turn that must be clear: it leaves the corner off the new centre line.
    private const float ClearSeconds = 1.3f;

    // A later take-off is worth waiting for when it leaves this much more lead.
    private const float LeadGain = 0.5f;

    // How far on a later take-off is looked for.
    private const float LaterSeconds = 1.3f;

    /// <summary>On the ground nearing a corner's middle with the lead short, the runner turns now if the walk after it is safe.</summary>
    public static bool TurnsEarly(in BotLookAhead look, in RunnerState runner)
    {
        if (!runner.TouchGround || runner.Block is not { } block || look.Boulder.Lead(runner.Position) >= Short)
        {
            return false;
        }

        var corner = block.Segment.StartPosition;
        var along = runner.GoingRight ? runner.Position.Z - corner.Z : runner.Position.X - corner.X;
        if (along < -EarlyTurn)
        {
            return false;
        }

        var turned = runner;
        turned.GoingRight = block.Segment.GoingRight;
        return look.Walk(turned, ClearSeconds) == BotOutcome.Safe;
    }

    /// <summary>
    /// With the lead short, a take-off now that comes down well is put off when a single jump later (the runner
    /// walking and turning on meanwhile) also comes down well and leaves clearly more lead: a jump that lands past a
    /// corner's middle gives up what the runner overshoots.
    /// </summary>
    public static bool LaterJumpKeepsMoreLead(in BotLookAhead look, in RunnerState runner, float dt)
    {
        if (look.Boulder.Lead(runner.Position) >= Short || look.Play(runner, 0f, tapAt: 0, out var now) != BotOutcome.Safe)
        {
            return false;
        }

        // Every frame up to 1/30 s apart: a later take-off only has to be found, not timed.
        var stride = Math.Max(1, (int)MathF.Round(1f / (30f * dt)));
        var frames = (int)(LaterSeconds / dt);
        for (var k = 2; k < frames; k += stride)
        {
            if (look.Play(runner, 0f, tapAt: k, out var later) == BotOutcome.Safe && later > now + LeadGain)
            {
                return true;
            }
        }

        return false;
    }
}
