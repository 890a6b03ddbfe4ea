namespace Hearthwall.Tools.SoundSynth;

/// <summary>Amplitude shapes. All start and end at zero so no voice can click.</summary>
public static class Envelope
{
    /// <summary>Attack, decay to sustain, hold for the note, release; times in seconds. Returns the level at sample i.</summary>
    public static float Adsr(int i, double attack, double decay, double sustain, double noteLength, double release)
    {
        double t = (double)i / Track.Rate;
        double a = Math.Max(attack, 0.002);
        double level;
        if (t < a)
        {
            // A raised-cosine attack is smoother than a straight ramp.
            level = 0.5 - 0.5 * Math.Cos(Math.PI * t / a);
        }
        else if (t < a + decay)
        {
            level = 1 - (1 - sustain) * (t - a) / Math.Max(decay, 1e-6);
        }
        else
        {
            level = sustain;
        }
        if (t > noteLength)
        {
            double r = (t - noteLength) / Math.Max(release, 0.002);
            level *= r >= 1 ? 0 : 0.5 + 0.5 * Math.Cos(Math.PI * r);
        }
        return (float)level;
    }

    /// <summary>A short smooth attack, then an exponential decay with the given time constant; the tail is faded to zero by the end.</summary>
    public static float Percussive(int i, int length, double attack, double decay)
    {
        double t = (double)i / Track.Rate;
        double a = Math.Max(attack, 0.001);
        double level = t < a ? 0.5 - 0.5 * Math.Cos(Math.PI * t / a) : Math.Exp(-(t - a) / decay);
        // The last 15 % fades out so the sound ends exactly at zero.
        double tail = 0.85 * length;
        if (i > tail)
        {
            level *= 0.5 + 0.5 * Math.Cos(Math.PI * (i - tail) / (length - tail));
        }
        return (float)level;
    }

    /// <summary>Samples needed for a decay to fall by about 56 dB; the closing fade takes it the rest of the way.</summary>
    public static int DecayLength(double attack, double decay) => (int)((attack + decay * 6.5) * Track.Rate) + 1;
}
