/*
 * Steps each registered animator once per pass with the scaled or unscaled frame time its update
 * mode picks. An animator that throws is logged and the rest still run. Registration may change
 * during a pass: removals then leave null slots, which are compacted once the loop is over.
 */
namespace Ledgewalk.Engine.Animation;

/// <summary>Advances the world's live animators in the animation phase of each frame.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator?> _animators = [];
    private bool _iterating;
    private bool _hasHoles;

    /// <summary>The world's system, created and attached on first use.</summary>
    public static AnimatorSystem For(World world) =>
        world.Services.GetOrAdd(world, static world =>
        {
            var system = new AnimatorSystem();
            world.AttachSystem(FramePhase.Animation, system);
            return system;
        });

    public int Count => _animators.Count;

    public void Advance(World world)
    {
        _iterating = true;
        try
        {
            // Fixed before the loop, so an animator registered during this pass is appended beyond
            // it and first advances in the next one.
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                var a = _animators[i];
                if (a is null)
                {
                    continue;
                }

                var dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? world.Clock.UnscaledDeltaTime : world.Clock.DeltaTime;
                try
                {
                    a.Advance(dt);
                }
                catch (Exception ex)
                {
                    world.Logger.Exception(ex, "Animator failed on " + a.GameObject.Name);
                }
            }
        }
        finally
        {
            _iterating = false;
        }

        // Compacting only after the loop keeps indices stable while animators are being stepped.
        if (_hasHoles)
        {
            _animators.RemoveAll(static a => a is null);
            _hasHoles = false;
        }
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Unregister(Animator animator)
    {
        var i = _animators.IndexOf(animator);
        if (i < 0)
        {
            return;
        }

        // Removing at once would shift later entries down: dropping index 1 while i is 1 would
        // make the pass skip the animator moved from index 2.
        if (_iterating)
        {
            _animators[i] = null;
            _hasHoles = true;
        }
        else
        {
            _animators.RemoveAt(i);
        }
    }
}
