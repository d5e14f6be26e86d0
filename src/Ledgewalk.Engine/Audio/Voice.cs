/*
 * Plays one clip by resampling it and adding it into blocks of stereo output. Start sets the
 * state, FadeOut only changes the slope of the fade, and each MixInto call carries Position and
 * Fade on from the last until the voice ends. Inside a block, MixInto hands long stretches to the
 * mono or stereo run method and steps the other frames itself, such as those in a fade or near the
 * clip's end. The struct is mutable, so calls must reach the stored voice and not a copy, or its
 * progress is lost.
 */
namespace Ledgewalk.Engine.Audio;

/// <summary>One clip playing at a position, with its own fade for starts and stops mid-wave.</summary>
internal struct Voice
{
    public AudioClip? Clip;

    /// <summary>Position in clip frames, fractional when the pitch resamples.</summary>
    public double Position;

    public float VolumeScale;

    /// <summary>Current fade factor and its change per output frame; a voice that fades to 0 ends.</summary>
    public float Fade;

    /// <summary>
    /// Zero means no fade is running, which lets MixInto use its fast runs.
    /// </summary>
    public float FadeStep;

    public bool Active;

    public void Start(AudioClip clip, double position, float volumeScale, int fadeInFrames)
    {
        Clip = clip;
        Position = position;
        VolumeScale = volumeScale;
        Active = true;
        // Both branches set Fade and FadeStep, so no fade is left over from an earlier use of the
        // struct.
        if (position > 0 && fadeInFrames > 0)
        {
            // Starting mid-wave would click; a short ramp hides the step.
            Fade = 0f;
            FadeStep = 1f / fadeInFrames;
        }
        else
        {
            Fade = 1f;
            FadeStep = 0f;
        }
    }

    public void FadeOut(int frames)
    {
        if (Active)
        {
            // The slope is that of a full fade from 1 to 0, so a voice already at 0.5 and given
            // 100 frames ends after about 50.
            FadeStep = -1f / Math.Max(1, frames);
        }
    }

    /// <summary>
    /// Adds the voice into interleaved stereo <paramref name="mix"/>, its gains ramping linearly from
    /// (l0, r0) to (l1, r1) across the frames, with linear interpolation between clip frames.
    /// </summary>
    /// <returns>False once the voice has ended.</returns>
    public bool MixInto(Span<float> mix, int frames, double step, bool loop, float l0, float r0, float l1, float r1)
    {
        if (!Active || Clip is null)
        {
            Active = false;
            return false;
        }

        var clip = Clip;
        var data = clip.Data;
        var length = clip.Samples;
        if (length == 0)
        {
            Active = false;
            return false;
        }

        var stereo = clip.Channels == 2;
        // The ramp stops one step short of its target: 4 frames use 0, 0.25, 0.5 and 0.75, so a
        // following block can begin at l1 and r1 without repeating a level.
        var inv = 1f / frames;
        var pos = Position;
        for (var i = 0; i < frames; i++)
        {
            if (FadeStep == 0f && step > 0)
            {
                // Most of a block needs neither fade nor end handling: mix that stretch in one plain loop.
                var room = (int)Math.Min(frames - i, Math.Floor((length - 1 - pos) / step) - 1);
                // The count keeps index + 1 inside the clip: 100 clip frames from position 0 at
                // step 1 give 98, the last of which reads frames 97 and 98. Near the end it drops
                // to zero or below and the frame is stepped singly.
                if (room > 0)
                {
                    pos = stereo
                        ? MixStereoRun(data, mix, i, room, pos, step, VolumeScale * Fade, l0, r0, (l1 - l0) * inv, (r1 - r0) * inv)
                        : MixMonoRun(data, mix, i, room, pos, step, VolumeScale * Fade, l0, r0, (l1 - l0) * inv, (r1 - r0) * inv);
                    // The loop's own i++ adds the last frame of the run.
                    i += room - 1;
                    continue;
                }
            }

            if (pos >= length)
            {
                if (!loop)
                {
                    Active = false;
                    break;
                }

                // The remainder keeps the fraction past the end, so the loop holds its pitch, and
                // copes with steps longer than the clip.
                pos %= length;
            }

            var index = (int)pos;
            var frac = (float)(pos - index);
            var next = index + 1;
            var wraps = next >= length;
            if (wraps)
            {
                // A one-shot has nothing after its last frame, so -1 makes it interpolate towards
                // silence: position 99.25 of 100 gives 0.75 of the last sample.
                next = loop ? 0 : -1;
            }

            float left, right;
            if (stereo)
            {
                var a = data[2 * index];
                var b = data[(2 * index) + 1];
                var na = next < 0 ? 0f : data[2 * next];
                var nb = next < 0 ? 0f : data[(2 * next) + 1];
                left = a + ((na - a) * frac);
                right = b + ((nb - b) * frac);
            }
            else
            {
                var a = data[index];
                var na = next < 0 ? 0f : data[next];
                left = right = a + ((na - a) * frac);
            }

            var t = i * inv;
            var gain = VolumeScale * Fade;
            mix[2 * i] += left * gain * (l0 + ((l1 - l0) * t));
            mix[(2 * i) + 1] += right * gain * (r0 + ((r1 - r0) * t));
            if (FadeStep != 0f)
            {
                Fade += FadeStep;
                if (Fade >= 1f)
                {
                    Fade = 1f;
                    FadeStep = 0f;
                }
                else if (Fade <= 0f)
                {
                    Active = false;
                    pos += step;
                    break;
                }
            }

            pos += step;
        }

        Position = pos;
        if (!Active)
        {
            Clip = null;
        }

        return Active;
    }

    /// <summary>
    /// Reads index + 1 unchecked, so the caller must bound count. The index i counts from the start
    /// of the block, which keeps the gain ramp in line with frames mixed outside the run.
    /// </summary>
    private static double MixMonoRun(float[] data, Span<float> mix, int first, int count, double pos, double step, float gain, float l0, float r0, float dl, float dr)
    {
        var end = first + count;
        for (var i = first; i < end; i++)
        {
            var index = (int)pos;
            var a = data[index];
            var v = (a + ((data[index + 1] - a) * (float)(pos - index))) * gain;
            mix[2 * i] += v * (l0 + (dl * i));
            mix[(2 * i) + 1] += v * (r0 + (dr * i));
            pos += step;
        }

        return pos;
    }

    /// <summary>
    /// Same contract as the mono run; offsets 2 and 3 are the left and right samples of the next
    /// frame.
    /// </summary>
    private static double MixStereoRun(float[] data, Span<float> mix, int first, int count, double pos, double step, float gain, float l0, float r0, float dl, float dr)
    {
        var end = first + count;
        for (var i = first; i < end; i++)
        {
            var index = (int)pos;
            var frac = (float)(pos - index);
            var a = data[2 * index];
            var b = data[(2 * index) + 1];
            var left = a + ((data[(2 * index) + 2] - a) * frac);
            var right = b + ((data[(2 * index) + 3] - b) * frac);
            mix[2 * i] += left * gain * (l0 + (dl * i));
            mix[(2 * i) + 1] += right * gain * (r0 + (dr * i));
            pos += step;
        }

        return pos;
    }
}
