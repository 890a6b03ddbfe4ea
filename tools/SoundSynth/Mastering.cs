namespace Hearthwall.Tools.SoundSynth;

/// <summary>The last steps before a clip is written, and the figures that check it.</summary>
public static class Mastering
{
    /// <summary>Removes any offset, scales the loudest sample to the target peak and trims the silent tail.</summary>
    public static float[] FinishEffect(float[] samples, double peakDb)
    {
        Biquad.HighPass(25, 0.707).Process(samples);
        // A gentle top cut keeps noise bursts from hissing.
        Biquad.LowPass(10000, 0.6).Process(samples);
        Normalize(samples, peakDb);
        int end = samples.Length;
        // Trim the tail once it stays below -60 dBFS, keeping a short fade.
        float floor = (float)Math.Pow(10, -60 / 20.0);
        while (end > 1 && Math.Abs(samples[end - 1]) < floor)
        {
            end--;
        }
        end = Math.Min(samples.Length, end + (int)(0.01 * Track.Rate));
        var trimmed = samples[..end];
        Instruments.ApplyEdges(trimmed, 0.001, 0.03);
        return trimmed;
    }

    /// <summary>The same for a loop, keeping its length and treating it as a circle.</summary>
    public static float[] FinishLoop(float[] samples, double peakDb)
    {
        Biquad.HighPass(25, 0.707).ProcessLoop(samples);
        Normalize(samples, peakDb);
        return samples;
    }

    public static void Normalize(float[] samples, double peakDb)
    {
        float peak = samples.Max(Math.Abs);
        if (peak <= 0)
        {
            return;
        }
        float gain = (float)(Math.Pow(10, peakDb / 20) / peak);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Figures a listener's ears would check: loudness, the edges, and the largest jump between samples.</summary>
    public static ClipFigures Measure(float[] samples, bool loops)
    {
        double sumSq = 0;
        float peak = 0, jump = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float a = Math.Abs(samples[i]);
            peak = Math.Max(peak, a);
            sumSq += samples[i] * samples[i];
            if (i > 0)
            {
                jump = Math.Max(jump, Math.Abs(samples[i] - samples[i - 1]));
            }
        }
        float seam = loops ? Math.Abs(samples[0] - samples[^1]) : Math.Max(Math.Abs(samples[0]), Math.Abs(samples[^1]));
        return new ClipFigures(
            samples.Length / (double)Track.Rate,
            20 * Math.Log10(Math.Max(peak, 1e-9)),
            10 * Math.Log10(Math.Max(sumSq / samples.Length, 1e-18)),
            jump,
            seam);
    }
}
