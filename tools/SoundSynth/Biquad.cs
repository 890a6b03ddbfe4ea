namespace Hearthwall.Tools.SoundSynth;

/// <summary>A second-order filter with the usual audio-cookbook designs.</summary>
public sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    public static Biquad LowPass(double freq, double q = 0.707)
    {
        var (cos, alpha) = Prewarp(freq, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double freq, double q = 0.707)
    {
        var (cos, alpha) = Prewarp(freq, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with a peak gain of one at the centre.</summary>
    public static Biquad BandPass(double freq, double q)
    {
        var (cos, alpha) = Prewarp(freq, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static (double Cos, double Alpha) Prewarp(double freq, double q)
    {
        freq = Math.Clamp(freq, 10, Track.Rate * 0.45);
        double w = 2 * Math.PI * freq / Track.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public float Next(float x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return (float)y;
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Next(samples[i]);
        }
    }

    /// <summary>
    /// Filters a loop as a circle: the loop runs through the filter twice and the second pass is kept,
    /// so the filter's memory at the start is what the end of the loop left in it.
    /// </summary>
    public void ProcessLoop(float[] samples)
    {
        var copy = (float[])samples.Clone();
        foreach (var s in copy)
        {
            Next(s);
        }
        Process(samples);
    }
}
