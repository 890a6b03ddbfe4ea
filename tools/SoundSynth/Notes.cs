namespace Hearthwall.Tools.SoundSynth;

/// <summary>Pitch helpers: MIDI note numbers and modal scales.</summary>
public static class Notes
{
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Dorian steps from the tonic: the raised sixth gives the old, folk-like colour.</summary>
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    public static readonly int[] Aeolian = [0, 2, 3, 5, 7, 8, 10];

    public static readonly int[] Ionian = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>The MIDI note of a scale degree (0-based, may run past an octave or below zero).</summary>
    public static int Degree(int tonic, int[] scale, int degree)
    {
        int octave = (int)Math.Floor(degree / (double)scale.Length);
        int index = degree - octave * scale.Length;
        return tonic + octave * 12 + scale[index];
    }
}
