using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>
/// Keeps the parameters and the current state the run sets, for models whose state machines are not built
/// yet. When <see cref="HideOnBool"/> is set, that bool hides the object's first child, as a pick-up clip would.
/// </summary>
public sealed class StandInAnimator : Component, IRunAnimator
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public float Speed { get; set; } = 1f;

    public string CurrentState { get; private set; } = "";

    public string? HideOnBool { get; set; }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        if (HideOnBool == name && Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(!value);
        }
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public void Play(string stateName, int layer) => CurrentState = stateName;
}
