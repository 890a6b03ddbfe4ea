namespace Hearthwall.Tools.SoundSynth;

/// <summary>
/// Pitched voices. Each returns the samples of one note including its tail, starting and ending at zero.
/// Everything is additive or physically modelled, so nothing aliases and the levels are predictable.
/// </summary>
public static class Instruments
{
    /// <summary>
    /// A plucked string (Karplus-Strong): a burst of filtered noise circulating in a tuned delay line.
    /// brightness 0..1 shapes the pick; ring is the time in seconds to fall by 60 dB.
    /// </summary>
    public static float[] Pluck(double hz, double ring, double brightness, int seed)
    {
        var random = new Random(seed);
        double period = Track.Rate / hz;
        // The averaging filter delays by half a sample; an all-pass supplies the fraction left over.
        int n = (int)Math.Floor(period - 0.5 - 0.1);
        double frac = period - 0.5 - n;
        double c = (1 - frac) / (1 + frac);
        var line = new double[n];
        var pick = Biquad.LowPass(600 + brightness * 7000, 0.6);
        for (int i = 0; i < n; i++)
        {
            line[i] = pick.Next((float)(random.NextDouble() * 2 - 1));
        }
        // Remove the burst's offset so the string does not ring around a constant.
        double mean = line.Average();
        for (int i = 0; i < n; i++)
        {
            line[i] -= mean;
        }
        double loss = Math.Pow(10, -3.0 / (ring * hz));
        int length = (int)(ring * 1.1 * Track.Rate);
        var output = new float[length];
        double apX = 0, apY = 0;
        int index = 0;
        double previous = 0;
        var body = Biquad.BandPass(hz * 1.5 < 250 ? 250 : Math.Min(hz * 1.5, 900), 1.2);
        for (int i = 0; i < length; i++)
        {
            double x = line[index];
            double averaged = 0.5 * (x + previous) * loss;
            previous = x;
            double y = c * averaged + apX - c * apY;
            apX = averaged;
            apY = y;
            line[index] = y;
            index = (index + 1) % n;
            float dry = (float)x;
            output[i] = dry * 0.85f + body.Next(dry) * 0.35f;
        }
        ApplyEdges(output, 0.002, 0.06);
        return output;
    }

    /// <summary>An additive tone: harmonic amplitudes, an ADSR, and a vibrato that fades in after vibDelay seconds.</summary>
    public static float[] Tone(double hz, double seconds, double[] harmonics, double attack, double decay, double sustain,
        double release, double vibCents = 0, double vibRate = 5, double vibDelay = 0.25, double brightAttack = 0)
    {
        int length = (int)((seconds + release) * Track.Rate) + 1;
        var output = new float[length];
        var phases = new double[harmonics.Length];
        double vibPhase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / Track.Rate;
            double vibAmount = vibCents <= 0 ? 0 : vibCents * Math.Clamp((t - vibDelay) / 0.3, 0, 1);
            vibPhase += 2 * Math.PI * vibRate / Track.Rate;
            double f = hz * Math.Pow(2, vibAmount * Math.Sin(vibPhase) / 1200);
            float env = Envelope.Adsr(i, attack, decay, sustain, seconds, release);
            double sum = 0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                double fh = f * (h + 1);
                if (fh > Track.Rate * 0.45)
                {
                    break;
                }
                phases[h] += 2 * Math.PI * fh / Track.Rate;
                // Brass opens up: upper harmonics rise with the attack.
                double open = brightAttack <= 0 ? 1 : Math.Pow(Math.Min(1, t / brightAttack), h * 0.35);
                sum += harmonics[h] * open * Math.Sin(phases[h]);
            }
            output[i] = (float)(sum * env);
        }
        return output;
    }

    public static readonly double[] FluteHarmonics = [1, 0.32, 0.12, 0.05, 0.02];
    public static readonly double[] HornHarmonics = [1, 0.7, 0.5, 0.34, 0.22, 0.14, 0.08, 0.05];
    public static readonly double[] FiddleHarmonics = [1, 0.55, 0.42, 0.3, 0.24, 0.16, 0.12, 0.08, 0.05, 0.03];
    public static readonly double[] SoftHarmonics = [1, 0.25, 0.08];

    /// <summary>A recorder-like flute note with breath at its start.</summary>
    public static float[] Flute(double hz, double seconds, int seed)
    {
        var tone = Tone(hz, seconds, FluteHarmonics, 0.05, 0.1, 0.85, 0.12, vibCents: 12, vibRate: 5.2, vibDelay: 0.22);
        var random = new Random(seed);
        var breath = Biquad.BandPass(hz * 2, 1.5);
        for (int i = 0; i < tone.Length; i++)
        {
            float env = Envelope.Adsr(i, 0.02, 0.12, 0.15, seconds, 0.1);
            tone[i] += breath.Next((float)(random.NextDouble() * 2 - 1)) * 0.08f * env;
        }
        return tone;
    }

    /// <summary>A soft pad chord: several slightly detuned voices per note, slow to swell and to fade.</summary>
    public static float[] Pad(double[] hz, double seconds, double attack = 0.9, double release = 1.6)
    {
        int length = (int)((seconds + release) * Track.Rate) + 1;
        var output = new float[length];
        double[] harmonics = [1, 0.45, 0.22, 0.12, 0.06, 0.03];
        foreach (var f in hz)
        {
            foreach (var detune in new[] { -6.0, 0.0, 5.0 })
            {
                var voice = Tone(f * Math.Pow(2, detune / 1200), seconds, harmonics, attack, 0.5, 0.8, release);
                for (int i = 0; i < voice.Length && i < length; i++)
                {
                    output[i] += voice[i] / 3f;
                }
            }
        }
        var soften = Biquad.LowPass(2200, 0.6);
        soften.Process(output);
        return output;
    }

    /// <summary>A bell or chime: inharmonic partials, the high ones dying first.</summary>
    public static float[] Bell(double hz, double ring, double brightness = 1)
    {
        double[] ratios = [1, 2.0, 2.76, 4.07, 5.4, 6.8];
        double[] amps = [1, 0.45, 0.38 * brightness, 0.22 * brightness, 0.14 * brightness, 0.08 * brightness];
        int length = Envelope.DecayLength(0.002, ring);
        var output = new float[length];
        for (int p = 0; p < ratios.Length; p++)
        {
            double f = hz * ratios[p];
            // Partials above 12 kHz only add glare.
            if (f > 12000)
            {
                continue;
            }
            double decay = ring / (1 + p * 0.8);
            for (int i = 0; i < length; i++)
            {
                output[i] += (float)(amps[p] * Math.Sin(2 * Math.PI * f * i / Track.Rate)) * Envelope.Percussive(i, length, 0.002, decay);
            }
        }
        return output;
    }

    /// <summary>A pitch sweep (sine with a few harmonics) from one frequency to another, for swooshes and blips.</summary>
    public static float[] Sweep(double fromHz, double toHz, double seconds, double[]? harmonics = null, double attack = 0.005, double release = 0.05)
    {
        harmonics ??= SoftHarmonics;
        int length = (int)((seconds + release) * Track.Rate) + 1;
        var output = new float[length];
        var phases = new double[harmonics.Length];
        for (int i = 0; i < length; i++)
        {
            double t = Math.Min(1, (double)i / (seconds * Track.Rate));
            // Exponential glide, which the ear hears as even.
            double f = fromHz * Math.Pow(toHz / fromHz, t);
            float env = Envelope.Adsr(i, attack, seconds * 0.4, 0.6, seconds, release);
            double sum = 0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                phases[h] += 2 * Math.PI * f * (h + 1) / Track.Rate;
                sum += harmonics[h] * Math.Sin(phases[h]);
            }
            output[i] = (float)(sum * env);
        }
        return output;
    }

    /// <summary>Fades the first and last few milliseconds to zero.</summary>
    public static void ApplyEdges(float[] samples, double fadeIn, double fadeOut)
    {
        int a = Math.Min(samples.Length, (int)(fadeIn * Track.Rate));
        for (int i = 0; i < a; i++)
        {
            samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / a));
        }
        int b = Math.Min(samples.Length, (int)(fadeOut * Track.Rate));
        for (int i = 0; i < b; i++)
        {
            samples[samples.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / b));
        }
    }
}
