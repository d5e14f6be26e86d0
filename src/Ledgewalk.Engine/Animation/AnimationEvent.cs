namespace Ledgewalk.Engine.Animation;

/// <summary>A named hook that a clip calls when its playback passes <see cref="Time"/> (seconds).</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; }

    public string FunctionName { get; }

    public int IntParameter { get; init; }

    public float FloatParameter { get; init; }

    public string? StringParameter { get; init; }

    public object? ObjectParameter { get; init; }
}
