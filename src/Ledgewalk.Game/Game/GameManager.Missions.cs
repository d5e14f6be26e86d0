using Ledgewalk.Engine;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Game;

/// <summary>The current mission: drawn from the catalogue, counted by the run, claimed from the score card.</summary>
public sealed partial class GameManager
{
    private TimeProvider? _clock;

    /// <summary>Where "now" comes from: the platform's clock unless one is set here, so tests can move time.</summary>
    public TimeProvider Clock
    {
        get => _clock ?? KeystonePlatform.Instance?.Clock ?? TimeProvider.System;
        set => _clock = value;
    }

    /// <summary>Local time on <see cref="Clock"/>.</summary>
    public DateTime Now => Clock.GetLocalNow().DateTime;

    public string MissionId
    {
        get => Progress.MissionId ?? string.Empty;
        set => Progress.MissionId = value;
    }

    public string MissionContext
    {
        get => Progress.MissionContext ?? string.Empty;
        set => Progress.MissionContext = value ?? string.Empty;
    }

    public long MissionCounter => Progress.MissionCounter?.Value ?? 0L;

    public long MissionObjective => Progress.MissionObjective?.Value ?? 0L;

    /// <summary>When the current mission runs out.</summary>
    public DateTime MissionEnd => Progress.MissionStart.AddHours(Config.MissionDurationHours);

    private static GameConfig Config => LocalRegistryManager.GetLocalRegistry().Config ??= new GameConfig();

    /// <summary>Draws a mission other than the current one and starts it now; the next save stores it.</summary>
    public void StartNewMission()
    {
        var progress = Progress;
        var pool = MissionCatalogue.Pool(progress);
        var total = 0;
        foreach (var m in pool)
        {
            total += m.odds;
        }

        var random = World.RequireCurrent().Random;
        var current = progress.MissionId;
        MissionDefinition chosen;
        do
        {
            chosen = Draw(pool, random.Range(0, total));
        }
        while (chosen.id == current && pool.Count > 1);

        progress.MissionId = chosen.id;
        progress.MissionObjective = (long)chosen.objective;
        progress.MissionCounter = 0L;
        progress.MissionContext = chosen.id switch
        {
            "section" when progress.UnlockedBGs is { Count: > 0 } bgs => "setting_" + bgs[random.Range(0, bgs.Count)],
            "coins_char" when progress.OwnedCharacters.Count > 0 => progress.OwnedCharacters.ElementAt(random.Range(0, progress.OwnedCharacters.Count)),
            _ => string.Empty,
        };
        progress.MissionStart = Now;
    }

    /// <summary>Progress of the current mission; reports for another mission or another context are ignored.</summary>
    public void UpdateMission(string id, int value, bool absolute = false, string? context = null)
    {
        var progress = Progress;
        if (id != progress.MissionId || (!string.IsNullOrEmpty(context) && context != progress.MissionContext))
        {
            return;
        }

        var next = absolute ? value : (progress.MissionCounter?.Value ?? 0L) + value;

        // In place: the run counts turns and coins for the mission many times a run.
        if (progress.MissionCounter is { } counter)
        {
            counter.Update(next);
        }
        else
        {
            progress.MissionCounter = next;
        }
    }

    public bool IsMissionClaimable() => !string.IsNullOrEmpty(Progress.MissionId) && MissionCounter >= MissionObjective;

    public string MissionCaption() =>
        LocalizationManager.Instance.Format("spotoffer_mission_" + (Progress.MissionId ?? string.Empty), MissionObjective.ToString(System.Globalization.CultureInfo.InvariantCulture), Progress.MissionContext ?? string.Empty);

    private static MissionDefinition Draw(List<MissionDefinition> pool, int t)
    {
        foreach (var m in pool)
        {
            t -= m.odds;
            if (t <= 0)
            {
                return m;
            }
        }

        return pool[^1];
    }
}
