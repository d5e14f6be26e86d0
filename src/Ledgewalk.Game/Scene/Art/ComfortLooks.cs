using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Settings;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>Keeps the run's looks in step with the comfort options: the gentle lava while flashing is reduced, bright hazard outlines for high contrast.</summary>
public sealed class ComfortLooks : Component
{
    private bool? _gentle;
    private bool? _contrast;

    public GamePlayScript? Run { get; set; }

    public static ComfortLooks Attach(GamePlayScript run)
    {
        var looks = run.GetComponent<ComfortLooks>() ?? run.GameObject.AddComponent<ComfortLooks>();
        looks.Run = run;
        looks.Follow();
        return looks;
    }

    protected override void Update() => Follow();

    /// <summary>Applies what changed since the last look.</summary>
    public void Follow()
    {
        if (Run is not { } run)
        {
            return;
        }

        var comfort = ComfortSettings.Of(World);
        if (_gentle != comfort.ReducedFlashing)
        {
            _gentle = comfort.ReducedFlashing;
            var lib = ArtLibrary.Of(World);
            run.LavaPalettes = comfort.ReducedFlashing ? lib.GentleLavaPalettes : lib.LavaPalettes;
        }

        if (_contrast != comfort.HighContrastHazards)
        {
            _contrast = comfort.HighContrastHazards;
            ArtLibrary.Of(World).HazardOutline.Color = comfort.HighContrastHazards ? HazardCue.BrightOutline : ArtLibrary.Ink;
        }
    }
}
