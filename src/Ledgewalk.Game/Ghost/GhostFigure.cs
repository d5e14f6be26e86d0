using Ledgewalk.Engine;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Physics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Game.Ghost;

/// <summary>
/// A character's own figure drawn see-through, with nothing to collide with: it is only put where a recorded
/// runner was, and plays the same run, jump and death poses.
/// </summary>
public sealed class GhostFigure : Component
{
    /// <summary>How much of the figure shows (its opacity).</summary>
    public const float Opacity = 0.42f;

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<BoxCollider> _colliders = [];
    private Animator? _animator;

    /// <summary>The figure of <paramref name="characterId"/> (the first runner when it has none) under <paramref name="parent"/>; null without any figure.</summary>
    public static GhostFigure? Create(World world, Transform parent, string? characterId)
    {
        ArgumentNullException.ThrowIfNull(world);
        var template = (string.IsNullOrEmpty(characterId) ? null : world.Templates.Find(characterId))
            ?? world.Templates.Find(GameProgressData.StartingCharacter);
        if (template is null)
        {
            return null;
        }

        var obj = world.Instantiate(template, parent);
        obj.Name = "Ghost";
        var ghost = obj.AddComponent<GhostFigure>();
        ghost.SeeThrough();
        return ghost;
    }

    /// <summary>Puts the figure in <paramref name="pose"/>.</summary>
    public void Show(in GhostPose pose)
    {
        Transform.SetLocalPositionAndRotation(pose.Position, pose.Rotation);
        Transform.LocalScale = pose.Scale;
        if (_animator is { } animator)
        {
            animator.SetBool("TouchGround", pose.TouchGround);
            animator.SetFloat("YVel", pose.VerticalSpeed);
            animator.SetBool("IsDead", pose.Dead && !pose.Squashed);
            animator.SetBool("IsSquashed", pose.Squashed);
        }
    }

    private void SeeThrough()
    {
        _animator = GetComponent<Animator>();

        // Nothing of it may be hit by the run's rays.
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var box in _colliders)
        {
            box.Enabled = false;
        }

        var copies = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            // Ink outlines drawn see-through would show every seam; the ghost goes without them.
            if (renderer.GameObject.Name == ModelParts.OutlineName)
            {
                renderer.GameObject.SetActive(false);
                continue;
            }

            if (renderer.SharedMaterial is not { } source)
            {
                continue;
            }

            if (!copies.TryGetValue(source, out var copy))
            {
                copy = source.Clone();
                copy.Name = source.Name + " (ghost)";
                copy.Transparent = true;
                copy.RenderQueue = Material.TransparentQueue;
                var c = source.Color;
                copy.Color = new Color(c.R, c.G, c.B, c.A * Opacity);
                copies[source] = copy;
            }

            renderer.SharedMaterial = copy;
        }

        _renderers.Clear();
        _colliders.Clear();
    }
}
