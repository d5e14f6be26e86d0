using Ledgewalk.Engine;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;

namespace mygame.sdk;

/// <summary>
/// Social sign-in and leaderboards on the desktop: the player is always signed in locally, and the
/// leaderboard is a table of the best runs kept in the data folder, shown by <see cref="LeaderboardScreen"/>.
/// </summary>
public sealed class SocialHelper
{
    public const string ScoresFileName = "BestScores.json";
    public const string TYPE_LEVEL = "TYPE_LEVEL";

    /// <summary>Runs kept in the table.</summary>
    public const int Capacity = 10;

    private readonly World _world;
    private readonly RecordWriter _writer = new("the best scores", "are");
    private BestScoresTable? _table;
    private LeaderboardScreen? _screen;

    public SocialHelper(World world) => _world = world;

    public static SocialHelper Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(world, static world => new SocialHelper(world));
        }
    }

    /// <summary>Where the date of a run comes from; tests set a fixed clock.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public bool IsSignedIn => true;

    /// <summary>The best runs, best first; equal scores keep the earlier run first.</summary>
    public IReadOnlyList<BestScore> BestScores => Table.Scores;

    /// <summary>Keeps the run when it is among the best; true when it was kept.</summary>
    public bool submitScore(string leaderboardType, long score)
    {
        if (score <= 0)
        {
            return false;
        }

        var scores = Table.Scores;
        var at = 0;
        while (at < scores.Count && scores[at].Score >= score)
        {
            at++;
        }

        if (at >= Capacity)
        {
            return false;
        }

        scores.Insert(at, new BestScore { Score = score, Date = Clock.GetLocalNow().DateTime });
        if (scores.Count > Capacity)
        {
            scores.RemoveRange(Capacity, scores.Count - Capacity);
        }

        _writer.Write(ScoresFileName, Table);
        _world.Logger.Log("mysdk: score " + score + " kept at rank " + (at + 1) + " of " + leaderboardType);
        return true;
    }

    /// <summary>Opens the best-scores screen.</summary>
    public void showLeaderboard()
    {
        _screen ??= LeaderboardScreen.Create(_world);
        _screen.Show(BestScores);
    }

    public LeaderboardScreen? Screen => _screen;

    private BestScoresTable Table
    {
        get
        {
            if (_table is null)
            {
                var read = FileManager.Instance.GetJSONObject<BestScoresTable>(ScoresFileName, false, true);
                _table = Clean(read);
            }

            return _table;
        }
    }

    // A damaged or edited file may hold empty entries, too many of them or a wrong order: keep what makes sense.
    private static BestScoresTable Clean(BestScoresTable? read)
    {
        var table = new BestScoresTable();
        if (read?.Scores is null)
        {
            return table;
        }

        foreach (var entry in read.Scores)
        {
            if (entry is { Score: > 0 })
            {
                table.Scores.Add(entry);
            }
        }

        table.Scores.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        if (table.Scores.Count > Capacity)
        {
            table.Scores.RemoveRange(Capacity, table.Scores.Count - Capacity);
        }

        return table;
    }
}
