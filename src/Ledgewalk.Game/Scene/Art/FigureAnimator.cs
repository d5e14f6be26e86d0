/*
 * Forwards the run's parameter writes, state jumps and speed changes to the figure's Animator,
 * with neutral answers while there is none.
 */
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>Lets the run drive a figure's <see cref="Animator"/> through the narrow interface it asks for.</summary>
public sealed class FigureAnimator : Component, IRunAnimator
{
    private Animator? _animator;

    /// <summary>
    /// Kept once found; a failed lookup is tried again on the next use, so the Animator may be
    /// added later.
    /// </summary>
    public Animator? Animator => _animator ??= GetComponent<Animator>();

    public float Speed
    {
        get => Animator?.Speed ?? 1f;
        set
        {
            // Without an Animator the new speed is dropped.
            if (Animator is { } a)
            {
                a.Speed = value;
            }
        }
    }

    public bool GetBool(string name) => Animator?.GetBool(name) ?? false;

    public void SetBool(string name, bool value) => Animator?.SetBool(name, value);

    public void SetFloat(string name, float value) => Animator?.SetFloat(name, value);

    public void Play(string stateName, int layer) => Animator?.Play(stateName, layer);

    public string CurrentState => Animator?.GetCurrentStateName() ?? "";
}
