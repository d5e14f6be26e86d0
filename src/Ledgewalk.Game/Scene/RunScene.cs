using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The run's part of the game scene: its root with the run component, the camera rig, the light, the sounds,
/// the runner, the boulder, the fireball and each background's entrance.
/// </summary>
public static class RunScene
{
    public const string RootName = "Run";
    public const string DefaultCharacter = "Default";

    /// <summary>The runner's start: just above the first corner's top.</summary>
    public static readonly Vector3 RunnerStart = Vector3.Zero;

    public static readonly Vector3 BoulderStart = new(0f, 1.61f, -8f);

    /// <summary>
    /// Builds the run under a new root; the run builds its first level on its first frame. The sounds come from
    /// <paramref name="clips"/>, by default synthesised afresh.
    /// </summary>
    public static GamePlayScript Build(World world, GameViewScript? view = null, Func<string, AudioClip?>? clips = null)
    {
        var parts = new RunSceneParts(world);
        parts.Rig(clips);
        parts.Figures();
        for (var bg = 0; bg < RunArt.BackgroundCount; bg++)
        {
            parts.Background(bg);
        }

        return parts.Run(view);
    }
}
