namespace Hearthwall.Tools.SoundSynth;

/// <summary>
/// A mono buffer that voices are mixed into. A one-shot track grows to hold every tail written into it,
/// so no voice is ever cut off; a looping track wraps writes past its end back to its start, so a note
/// that rings across the loop point continues at the beginning and the loop has no seam.
/// </summary>
public sealed class Track
{
    public const int Rate = 44100;

    public Track(int length, bool loops = false)
    {
        Samples = new float[length];
        Loops = loops;
    }

    /// <summary>A one-shot track at least this long (it grows to fit longer tails).</summary>
    public static Track OfSeconds(double seconds) => new((int)Math.Ceiling(seconds * Rate));

    public float[] Samples { get; private set; }
    public bool Loops { get; }
    public int Length => Samples.Length;

    /// <summary>Adds a voice's samples starting at sample <paramref name="start"/>, scaled by gain.</summary>
    public void Add(ReadOnlySpan<float> voice, int start, float gain = 1f)
    {
        if (!Loops && start + voice.Length > Samples.Length)
        {
            var grown = Samples;
            Array.Resize(ref grown, start + voice.Length);
            Samples = grown;
        }
        for (int i = 0; i < voice.Length; i++)
        {
            int at = start + i;
            if (Loops)
            {
                at %= Samples.Length;
                if (at < 0)
                {
                    at += Samples.Length;
                }
            }
            else if (at < 0 || at >= Samples.Length)
            {
                continue;
            }
            Samples[at] += voice[i] * gain;
        }
    }

    public void Add(ReadOnlySpan<float> voice, double seconds, float gain = 1f) => Add(voice, (int)Math.Round(seconds * Rate), gain);

    public void Mix(Track other, float gain = 1f) => Add(other.Samples, 0, gain);
}
