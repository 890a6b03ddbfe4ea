namespace Hearthwall.Tools.SoundSynth;

/// <summary>The two music loops: a calm Dorian dance for the menu and a brisker one with a drum for the game.</summary>
public static class Music
{
    private static double N(int midi) => Notes.Hz(midi);

    // Chord voicings, low to high: root, fifth, octave, third, upper fifth.
    private static readonly Dictionary<string, int[]> Chords = new()
    {
        ["Dm"] = [50, 57, 62, 65, 69],
        ["C"] = [48, 55, 60, 64, 67],
        ["G"] = [43, 50, 55, 59, 62],
        ["F"] = [41, 48, 53, 57, 60],
        ["Am"] = [45, 52, 57, 60, 64],
        ["D"] = [50, 57, 62, 66, 69],
        ["Em"] = [40, 47, 52, 55, 59],
    };

    /// <summary>
    /// Menu: D Dorian in three-four at 96 beats a minute, sixteen bars (30 s): a lute plays broken chords
    /// over a soft drone and pad, and a recorder sings two phrases; the last bar leads back to the first.
    /// </summary>
    public static float[] Menu()
    {
        var score = new LoopScore(96, 48);
        string[] bars = ["Dm", "C", "G", "Dm", "F", "C", "G", "Am", "Dm", "C", "G", "Dm", "F", "G", "Am", "Am"];
        int[] pattern = [0, 1, 2, 3, 4, 2];
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var chord = Chords[bars[bar]];
            for (int e = 0; e < 6; e++)
            {
                int midi = chord[pattern[e]];
                float gain = e == 0 ? 0.34f : 0.24f;
                score.Add(Instruments.Pluck(N(midi), 1.6, e == 0 ? 0.45 : 0.55, 1000 + bar * 8 + e), bar * 3 + e * 0.5, gain);
            }
            score.Add(Instruments.Pad([N(chord[1] + 12), N(chord[3] + 12), N(chord[2] + 12)], score.BeatSeconds * 3, attack: 0.8, release: 1.4), bar * 3, 0.05f);
        }
        score.Drone(N(38), [1, 0.35, 0.12], 0.05f, 4);
        score.Drone(N(45), [1, 0.25], 0.03f, 3);

        // Recorder: (bar, beat in bar, length in beats, scale degree of D5).
        (int Bar, double Beat, double Len, int Deg)[] tune =
        [
            (0, 0, 2, 0), (0, 2, 1, 1),
            (1, 0, 1, 2), (1, 1, 1, 1), (1, 2, 1, 0),
            (2, 0, 1, 3), (2, 1, 1, 2), (2, 2, 1, 1),
            (3, 0, 3, 0),
            (4, 0, 1, 4), (4, 1, 1, 3), (4, 2, 1, 2),
            (5, 0, 2, 1), (5, 2, 1, -1),
            (6, 0, 1, 0), (6, 1, 1, 1), (6, 2, 1, 0),
            (7, 0, 2, -1), (7, 2, 1, -3),
            (12, 0, 1, 2), (12, 1, 1, 1), (12, 2, 1, 0),
            (13, 0, 1, 0), (13, 1, 1, 1), (13, 2, 1, 2),
            (14, 0, 3, 1),
            (15, 0, 3, -3),
        ];
        foreach (var (bar, beat, len, deg) in tune)
        {
            int midi = Notes.Degree(74, Notes.Dorian, deg);
            double seconds = len * score.BeatSeconds * 0.92;
            score.Add(Instruments.Flute(N(midi), seconds, 2000 + bar * 4 + (int)beat), bar * 3 + beat, 0.15f);
        }
        score.AddRoom(0.28, 0.82, 0.35);
        return score.Track.Samples;
    }

    /// <summary>
    /// Game: A Dorian in four-four at 112 beats a minute, sixteen bars (34.3 s): a running lute ostinato,
    /// a plucked bass, a light frame drum with a tambourine, and a fiddle tune with a recorder answer.
    /// </summary>
    public static float[] Game()
    {
        var score = new LoopScore(112, 64);
        string[] bars = ["Am", "G", "D", "Am", "Am", "C", "G", "D", "Am", "G", "D", "Em", "C", "D", "Em", "Em"];
        int[] pattern = [2, 4, 1, 4, 3, 4, 1, 4];
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var chord = Chords[bars[bar]];
            double b0 = bar * 4;
            for (int e = 0; e < 8; e++)
            {
                int midi = chord[pattern[e]];
                score.Add(Instruments.Pluck(N(midi), 0.8, 0.5, 3000 + bar * 8 + e), b0 + e * 0.5, e % 2 == 0 ? 0.22f : 0.16f);
            }
            score.Add(Instruments.Pluck(N(chord[0]), 1.2, 0.35, 3500 + bar * 2), b0, 0.36f);
            score.Add(Instruments.Pluck(N(chord[1] - 12 < 36 ? chord[1] : chord[1] - 12), 1.0, 0.35, 3501 + bar * 2), b0 + 2, 0.26f);
            score.Add(Instruments.Pad([N(chord[1] + 12), N(chord[3] + 12)], score.BeatSeconds * 4, attack: 0.6, release: 1.2), b0, 0.035f);

            // Frame drum: a low stroke on one and on the "and" of three, a rim tek on two-and and four.
            score.Add(Percussion.Drum(130, 62, 0.16, 0.3, 4000 + bar), b0, 0.42f);
            score.Add(Percussion.Drum(130, 62, 0.12, 0.3, 4100 + bar), b0 + 2.5, 0.3f);
            score.Add(Percussion.Drum(125, 60, 0.12, 0.3, 4150 + bar), b0 + 3, 0.22f);
            score.Add(Percussion.Noise(2600, 1.6, 0.001, 0.035, 4200 + bar), b0 + 1.5, 0.2f);
            score.Add(Percussion.Noise(2600, 1.6, 0.001, 0.035, 4300 + bar), b0 + 3.5, 0.16f);
            score.Add(Percussion.Jingle(0.09, 4400 + bar), b0 + 1, 0.07f);
            score.Add(Percussion.Jingle(0.09, 4500 + bar), b0 + 3, 0.07f);
        }
        score.Drone(N(33), [1, 0.3, 0.1], 0.04f, 4);

        // Fiddle: (bar, beat, length, degree of A4 in A Dorian).
        (int Bar, double Beat, double Len, int Deg)[] fiddle =
        [
            (4, 0, 1, 4), (4, 1, 0.5, 3), (4, 1.5, 0.5, 2), (4, 2, 1, 1), (4, 3, 1, 0),
            (5, 0, 1, 2), (5, 1, 1, 4), (5, 2, 1.5, 6), (5, 3.5, 0.5, 4),
            (6, 0, 1, 3), (6, 1, 1, 1), (6, 2, 1, 3), (6, 3, 1, 6),
            (7, 0, 2, 5), (7, 2, 1, 4), (7, 3, 1, 3),
            (12, 0, 0.5, 4), (12, 0.5, 0.5, 6), (12, 1, 1, 4), (12, 2, 1, 2), (12, 3, 1, 4),
            (13, 0, 1.5, 5), (13, 1.5, 0.5, 4), (13, 2, 1, 3), (13, 3, 1, 0),
            (14, 0, 1, 1), (14, 1, 1, 4), (14, 2, 1, 6), (14, 3, 1, 4),
            (15, 0, 4, 1),
        ];
        foreach (var (bar, beat, len, deg) in fiddle)
        {
            int midi = Notes.Degree(69, Notes.Dorian, deg);
            double seconds = len * score.BeatSeconds * 0.9;
            var note = Instruments.Tone(N(midi), seconds, Instruments.FiddleHarmonics, 0.04, 0.1, 0.8, 0.12, vibCents: 14, vibRate: 5.6, vibDelay: 0.18);
            Biquad.LowPass(3200, 0.7).Process(note);
            score.Add(note, bar * 4 + beat, 0.1f);
        }
        // Recorder answer: long notes over bars 9 to 12.
        (int Bar, int Deg)[] answer = [(8, 7), (9, 6), (10, 5), (11, 4)];
        foreach (var (bar, deg) in answer)
        {
            int midi = Notes.Degree(69, Notes.Dorian, deg);
            score.Add(Instruments.Flute(N(midi), score.BeatSeconds * 3.7, 5000 + bar), bar * 4, 0.14f);
        }
        score.AddRoom(0.2, 0.78, 0.4);
        return score.Track.Samples;
    }
}
