using System.Collections;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Scripts;

/// <summary>The achievement definitions, read once at start-up from the packaged "Achievements" resource.</summary>
public sealed class AchievementsManager : Component
{
    public const string ResourceName = "Achievements";

    private CallbackInvoker.EventCallback? _loadingComplete;

    /// <summary>The manager of the current world, or null before one was created.</summary>
    public static AchievementsManager? Instance => World.Current?.Services.Get<AchievementsManager>();

    public List<Achievement> Achievements { get; set; } = [];

    /// <summary>Starts reading the definitions; <paramref name="loadingCallback"/> runs once when done, also after a failure.</summary>
    public void LoadAchievementsDefinition(CallbackInvoker.EventCallback? loadingCallback = null)
    {
        _loadingComplete = loadingCallback;
        // On the long-lived invoker: the load must finish even if the manager's object is switched off meanwhile.
        CallbackInvoker.Instance.StartRoutine(LoadRoutine());
    }

    /// <summary>Replaces the definitions with the JSON array in <paramref name="achievementsData"/>; empty text keeps them.</summary>
    public void LoadAchievementsDefinition(string? achievementsData)
    {
        if (string.IsNullOrEmpty(achievementsData))
        {
            Debug.LogWarning("Achievements definition not found");
        }
        else
        {
            Achievements = KeystoneUtils.FromJson<List<Achievement>>(achievementsData)!;
        }

        Achievements ??= [];
    }

    public Achievement? GetAchievementByID(string id)
    {
        foreach (var a in Achievements)
        {
            if (a.Id == id)
            {
                return a;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        if (!World.Services.TryAdd(this))
        {
            Debug.LogWarning("A second achievements manager was created; the first one stays");
        }

        Achievements ??= [];
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    private IEnumerator LoadRoutine()
    {
        var resources = World.Resources;
        var request = World.Background.Run(() => resources.LoadText(ResourceName));
        yield return new WaitUntil(() => request.IsCompleted);
        var text = request.IsCompletedSuccessfully ? request.Result : null;
        try
        {
            if (text is null)
            {
                Debug.LogWarning("Achievements file not found");
            }
            else
            {
                LoadAchievementsDefinition(text);
            }
        }
        catch (Exception ex)
        {
            // A broken file must not hold start-up: the game runs without definitions and still counts.
            Debug.LogError("Achievements file could not be read: " + ex.Message);
            Achievements ??= [];
        }

        var callback = _loadingComplete;
        _loadingComplete = null;
        if (callback is not null)
        {
            Debug.Log("calling load complete for achievement manager");
            callback(null);
        }
        else
        {
            Debug.Log("callback is null on achievement manager");
        }
    }
}
