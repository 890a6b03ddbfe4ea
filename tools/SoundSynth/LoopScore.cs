namespace Hearthwall.Tools.SoundSynth;

/// <summary>
/// A looping piece laid out in beats. The loop is a whole number of samples; every beat falls on a
/// sample computed from the whole loop, so rounding never drifts; notes are written round the circle.
/// </summary>
public sealed class LoopScore
{
    public LoopScore(double bpm, int beats)
    {
        Beats = beats;
        Length = (int)Math.Round(beats * 60.0 / bpm * Track.Rate);
        Track = new Track(Length, loops: true);
    }

    public int Beats { get; }
    public int Length { get; }
    public Track Track { get; }
    public double Seconds => (double)Length / Track.Rate;
    public double BeatSeconds => Seconds / Beats;

    public int At(double beat) => (int)Math.Round(beat * Length / Beats);

    public void Add(float[] voice, double beat, float gain) => Track.Add(voice, At(beat), gain);

    /// <summary>
    /// A drone held through the whole loop: each partial is tuned to a whole number of cycles per loop
    /// (a shift of well under a cent) so it joins itself exactly, with a slow swell of lfoCycles per loop.
    /// </summary>
    public void Drone(double hz, double[] harmonics, float gain, int lfoCycles)
    {
        double loopSeconds = Seconds;
        double cycles = Math.Round(hz * loopSeconds);
        var s = Track.Samples;
        for (int i = 0; i < Length; i++)
        {
            double phase = 2 * Math.PI * i / Length;
            double sum = 0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                sum += harmonics[h] * Math.Sin(phase * cycles * (h + 1));
            }
            double swell = 0.8 + 0.2 * Math.Sin(phase * lfoCycles);
            s[i] += (float)(sum * swell * gain);
        }
    }

    /// <summary>Adds reverb in its steady state, so the tail at the end of the loop is heard at its start.</summary>
    public void AddRoom(double wet, double size, double damping)
    {
        var room = new Reverb(size, damping).WetLoop(Track.Samples);
        for (int i = 0; i < Length; i++)
        {
            Track.Samples[i] += room[i] * (float)wet;
        }
    }
}
