namespace Hearthwall.Tools.SoundSynth;

/// <summary>Drums, shakers and noise shapes.</summary>
public static class Percussion
{
    /// <summary>A frame drum's low stroke: a sine whose pitch falls from high to low, with a soft skin noise.</summary>
    public static float[] Drum(double highHz, double lowHz, double decay, double noise, int seed)
    {
        int length = Envelope.DecayLength(0.002, decay);
        var output = new float[length];
        var random = new Random(seed);
        var skin = Biquad.LowPass(900, 0.8);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / Track.Rate;
            double f = lowHz + (highHz - lowHz) * Math.Exp(-t / 0.03);
            phase += 2 * Math.PI * f / Track.Rate;
            float env = Envelope.Percussive(i, length, 0.002, decay);
            float hiss = skin.Next((float)(random.NextDouble() * 2 - 1)) * Envelope.Percussive(i, length, 0.001, decay * 0.25f);
            output[i] = (float)Math.Sin(phase) * env + hiss * (float)noise;
        }
        return output;
    }

    /// <summary>A band of noise (centre, q) with a percussive envelope; the centre may glide to another frequency.</summary>
    public static float[] Noise(double centreHz, double q, double attack, double decay, int seed, double toHz = 0, double length = 0)
    {
        int n = length > 0 ? (int)(length * Track.Rate) : Envelope.DecayLength(attack, decay);
        var output = new float[n];
        var random = new Random(seed);
        double to = toHz > 0 ? toHz : centreHz;
        // The band moves in short blocks: a fresh filter per block keeps the glide cheap and smooth enough.
        const int block = 64;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int start = 0; start < n; start += block)
        {
            double t = (double)start / n;
            double f = centreHz * Math.Pow(to / centreHz, t);
            double w = 2 * Math.PI * Math.Clamp(f, 20, Track.Rate * 0.45) / Track.Rate;
            double alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w), a0 = 1 + alpha;
            double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
            for (int i = start; i < Math.Min(n, start + block); i++)
            {
                double x = random.NextDouble() * 2 - 1;
                double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1;
                x1 = x;
                y2 = y1;
                y1 = y;
                output[i] = (float)y * Envelope.Percussive(i, n, attack, decay);
            }
        }
        return output;
    }

    /// <summary>A tambourine or bell-tree shake: bright noise with a ripple of jingles.</summary>
    public static float[] Jingle(double decay, int seed)
    {
        var noise = Noise(7500, 1.2, 0.002, decay, seed);
        for (int i = 0; i < noise.Length; i++)
        {
            double t = (double)i / Track.Rate;
            noise[i] *= (float)(0.65 + 0.35 * Math.Sin(2 * Math.PI * 38 * t));
        }
        return noise;
    }

    /// <summary>A short wooden tick: a high damped sine and a brief noise edge.</summary>
    public static float[] Tick(double hz, double decay, int seed)
    {
        int length = Envelope.DecayLength(0.0015, decay);
        var output = new float[length];
        var edge = Noise(hz * 1.6, 2.5, 0.001, decay * 0.4, seed);
        for (int i = 0; i < length; i++)
        {
            output[i] = (float)Math.Sin(2 * Math.PI * hz * i / Track.Rate) * Envelope.Percussive(i, length, 0.0015, decay)
                + (i < edge.Length ? edge[i] * 0.5f : 0);
        }
        return output;
    }
}
