namespace Ledgewalk.Scripts;

/// <summary>Counting signals and completing the achievements that watch them.</summary>
public sealed partial class AchievementsProgressionModel
{
    /// <summary>
    /// Adds <paramref name="val"/> to the counter (or, when <paramref name="absolute"/>, raises it to the value,
    /// lowering it too with <paramref name="allowLower"/>), then completes or resets the watching achievements.
    /// </summary>
    public void UpdateAchievement(string counter, int val = 1, bool absolute = false, bool allowLower = false)
    {
        if (!IsInAchievementCounters(counter))
        {
            AchievementCounters.Add(new AchievementCounter { Id = counter, Value = 0L });
        }

        var definitions = AchievementsManager.Instance?.Achievements;
        foreach (var c in AchievementCounters)
        {
            if (c.Id != counter)
            {
                continue;
            }

            long value = c.Value?.Value ?? 0L;
            if (absolute && allowLower)
            {
                value = val;
            }
            else if (absolute)
            {
                value = Math.Max(value, val);
            }
            else
            {
                value += val;
            }

            // In place: a signal counted every corner or coin must not build a new protected value each time.
            if (c.Value is { } kept)
            {
                kept.Update(value);
            }
            else
            {
                c.Value = value;
            }
            if (definitions is null)
            {
                continue;
            }

            foreach (var achievement in definitions)
            {
                if (achievement.Signal != c.Id)
                {
                    continue;
                }

                var done = IsAchievementCompleted(achievement.Id);
                if (value >= achievement.Goal && !done)
                {
                    CompleteAchievement(achievement);
                }
                else if (absolute && allowLower && value < achievement.Goal && done)
                {
                    ResetAchievement(achievement);
                }
            }
        }
    }

    public bool IsInAchievementCounters(string id) => GetAchievementCounter(id) is not null;

    public AchievementCounter? GetAchievementCounter(string id)
    {
        foreach (var c in AchievementCounters)
        {
            if (c.Id == id)
            {
                return c;
            }
        }

        return null;
    }

    public bool RemoveAchievementCounter(string id)
    {
        var c = GetAchievementCounter(id);
        return c is not null && AchievementCounters.Remove(c);
    }

    public long GetValueOfAchievementCounter(string achivementId) => GetAchievementCounter(achivementId)?.Value ?? 0L;

    public bool IsAchievementCompleted(string id) => CompletedAchievements.Contains(id);

    public void CompleteAchievement(Achievement achievement, bool register = true)
    {
        if (register)
        {
            CompletedAchievements.Add(achievement.Id);
        }

        Debug.Log("<color=green>Achievement completed : " + achievement.Id + "</color>");
    }

    public void ResetAchievement(Achievement achievement) => CompletedAchievements.Remove(achievement.Id);

    /// <summary>Starts a new challenge period today at midnight; the counters keep their values.</summary>
    public void ResetChallenges()
    {
        StartTime = DateTime.Today;
        CompletedAchievements.Clear();
    }

    /// <summary>Replays the completion of every known completed achievement (logged only on this platform).</summary>
    public void RefreshAchievementsComplitionOnSocialPlatforms()
    {
        var manager = AchievementsManager.Instance;
        if (manager is null)
        {
            return;
        }

        foreach (var id in CompletedAchievements.ToArray())
        {
            var achievement = manager.GetAchievementByID(id);
            if (achievement is not null)
            {
                CompleteAchievement(achievement, false);
            }
        }
    }
}
