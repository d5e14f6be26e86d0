namespace Ledgewalk.Game.Run;

/// <summary>What the run asks of the runner's animation state machine.</summary>
public interface IRunAnimator
{
    float Speed { get; set; }

    bool GetBool(string name);

    void SetBool(string name, bool value);

    void SetFloat(string name, float value);

    void Play(string stateName, int layer);
}
