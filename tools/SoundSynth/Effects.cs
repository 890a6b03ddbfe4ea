namespace Hearthwall.Tools.SoundSynth;

/// <summary>The short sounds. Pitches lean on D major and D Dorian, the key of the music, so they sit with it.</summary>
public static class Effects
{
    private static double N(int midi) => Notes.Hz(midi);

    // MIDI numbers used below: D4 62, F#4 66, A4 69, D5 74, E5 76, F#5 78, A5 81, D6 86, E6 88, A6 93.

    public static float[] ButtonClick(int variant)
    {
        var t = Track.OfSeconds(0.12);
        var (high, low) = variant switch { 1 => (1800.0, 900.0), 2 => (1450.0, 760.0), _ => (2150.0, 1080.0) };
        t.Add(Percussion.Tick(high, 0.010, 10 + variant), 0);
        t.Add(Percussion.Tick(low, 0.018, 20 + variant), 0.004, 0.55f);
        t.Add(Percussion.Drum(320, 170, 0.02, 0.1, 30 + variant), 0, 0.35f);
        return t.Samples;
    }

    public static float[] EnemyDie(int variant)
    {
        var t = Track.OfSeconds(0.7);
        switch (variant)
        {
            case 1:
                t.Add(Percussion.Noise(1400, 0.8, 0.004, 0.11, 41, toHz: 300), 0, 0.7f);
                t.Add(Instruments.Sweep(560, 190, 0.22), 0.01, 0.6f);
                t.Add(Percussion.Drum(240, 90, 0.09, 0.2, 42), 0, 0.5f);
                break;
            case 2:
                t.Add(Instruments.Sweep(720, 230, 0.18, [1, 0.4, 0.2, 0.1]), 0, 0.55f);
                t.Add(Percussion.Noise(2400, 0.9, 0.003, 0.08, 43, toHz: 600), 0, 0.6f);
                t.Add(Percussion.Drum(200, 80, 0.1, 0.15, 44), 0.02, 0.5f);
                break;
            default:
                t.Add(Percussion.Noise(900, 0.6, 0.006, 0.16, 45, toHz: 200), 0, 0.8f);
                t.Add(Percussion.Drum(220, 85, 0.12, 0.3, 46), 0, 0.6f);
                t.Add(Instruments.Sweep(430, 160, 0.2, [1, 0.3]), 0.02, 0.35f);
                break;
        }
        return WithRoom(t.Samples, 0.15, 0.3);
    }

    public static float[] EnemyHit()
    {
        var t = Track.OfSeconds(0.16);
        t.Add(Percussion.Drum(300, 120, 0.045, 0.45, 51), 0);
        t.Add(Percussion.Tick(1250, 0.008, 52), 0, 0.35f);
        return t.Samples;
    }

    /// <summary>A fighter marching out: two quick soft horn notes, a fifth apart.</summary>
    public static float[] NextWave()
    {
        var t = Track.OfSeconds(0.55);
        t.Add(Instruments.Tone(N(62), 0.08, Instruments.HornHarmonics, 0.012, 0.05, 0.7, 0.06, brightAttack: 0.03), 0, 0.7f);
        t.Add(Instruments.Tone(N(69), 0.16, Instruments.HornHarmonics, 0.014, 0.08, 0.7, 0.12, brightAttack: 0.04), 0.1, 0.8f);
        t.Add(Percussion.Drum(150, 70, 0.06, 0.2, 61), 0, 0.35f);
        return WithRoom(t.Samples, 0.12, 0.2);
    }

    /// <summary>The card panel opening: a harp run up the Dorian scale ending on a chime.</summary>
    public static float[] CardSelection()
    {
        var t = Track.OfSeconds(1.6);
        for (int i = 0; i < 9; i++)
        {
            int midi = Notes.Degree(62, Notes.Dorian, i + 2);
            t.Add(Instruments.Pluck(N(midi), 0.9, 0.55, 70 + i), i * 0.04, 0.45f);
        }
        t.Add(Instruments.Bell(N(93), 0.35, 0.6), 0.38, 0.25f);
        return WithRoom(t.Samples, 0.25, 0.6);
    }

    /// <summary>A card chosen: a bright two-note chime over a plucked fifth.</summary>
    public static float[] CardSelected()
    {
        var t = Track.OfSeconds(1.2);
        t.Add(Instruments.Pluck(N(57), 0.8, 0.5, 81), 0, 0.4f);
        t.Add(Instruments.Pluck(N(64), 0.8, 0.5, 82), 0.012, 0.35f);
        t.Add(Instruments.Bell(N(81), 0.3, 0.8), 0, 0.4f);
        t.Add(Instruments.Bell(N(88), 0.35, 0.8), 0.08, 0.45f);
        t.Add(Percussion.Noise(9000, 1.5, 0.002, 0.12, 83), 0.08, 0.08f);
        return WithRoom(t.Samples, 0.22, 0.4);
    }

    /// <summary>A rune stone won: a glassy, slightly mysterious chime in the Dorian colour.</summary>
    public static float[] RuneReward()
    {
        var t = Track.OfSeconds(1.6);
        t.Add(Instruments.Bell(N(88), 0.5, 0.6), 0, 0.4f);
        t.Add(Instruments.Bell(N(95), 0.45, 0.5), 0.12, 0.32f);
        t.Add(Instruments.Sweep(N(76), N(88), 0.45, [1, 0.2], attack: 0.08, release: 0.3), 0, 0.18f);
        return WithRoom(t.Samples, 0.3, 0.6);
    }

    /// <summary>A coin: two high metallic partials, the classic clink.</summary>
    public static float[] CoinReward()
    {
        var t = Track.OfSeconds(0.7);
        t.Add(Instruments.Bell(N(96), 0.15, 0.7), 0, 0.45f);
        t.Add(Instruments.Bell(N(101), 0.2, 0.6), 0.065, 0.5f);
        t.Add(Percussion.Tick(3200, 0.004, 91), 0, 0.2f);
        return WithRoom(t.Samples, 0.1, 0.25);
    }

    /// <summary>Two buildings drawn together: a rising shimmer.</summary>
    public static float[] Merging()
    {
        var t = Track.OfSeconds(0.8);
        t.Add(Instruments.Sweep(300, 900, 0.35, [1, 0.3, 0.1], attack: 0.05, release: 0.1), 0, 0.4f);
        t.Add(Percussion.Noise(2000, 1.2, 0.15, 0.08, 101, toHz: 6500, length: 0.45), 0, 0.25f);
        return WithRoom(t.Samples, 0.15, 0.3);
    }

    /// <summary>A merge done: a soft pop and a chime.</summary>
    public static float[] Merged()
    {
        var t = Track.OfSeconds(1.0);
        t.Add(Percussion.Drum(420, 200, 0.04, 0.2, 111), 0, 0.5f);
        t.Add(Instruments.Pluck(N(74), 0.7, 0.6, 112), 0.005, 0.45f);
        t.Add(Instruments.Bell(N(86), 0.3, 0.7), 0.01, 0.35f);
        return WithRoom(t.Samples, 0.18, 0.35);
    }

    /// <summary>A merge up to the middle level (shown to players as level 2): a rising major arpeggio.</summary>
    public static float[] Level2Merge()
    {
        var t = Track.OfSeconds(1.5);
        int[] notes = [74, 78, 81];
        for (int i = 0; i < notes.Length; i++)
        {
            t.Add(Instruments.Pluck(N(notes[i]), 0.9, 0.6, 120 + i), i * 0.09, 0.45f);
            t.Add(Instruments.Bell(N(notes[i] + 12), 0.3, 0.6), i * 0.09, 0.18f);
        }
        t.Add(Percussion.Drum(420, 200, 0.04, 0.2, 125), 0, 0.4f);
        return WithRoom(t.Samples, 0.25, 0.5);
    }

    /// <summary>A merge up to the top level: a longer arpeggio over a held horn chord, with a shake of bells.</summary>
    public static float[] Level3Merge()
    {
        var t = Track.OfSeconds(2.2);
        int[] notes = [74, 78, 81, 86];
        for (int i = 0; i < notes.Length; i++)
        {
            t.Add(Instruments.Pluck(N(notes[i]), 1.1, 0.65, 130 + i), i * 0.08, 0.42f);
            t.Add(Instruments.Bell(N(notes[i] + 12), 0.35, 0.6), i * 0.08, 0.16f);
        }
        foreach (int m in new[] { 50, 57, 62, 66 })
        {
            t.Add(Instruments.Tone(N(m), 0.55, Instruments.HornHarmonics, 0.05, 0.2, 0.7, 0.4, brightAttack: 0.1), 0.3, 0.18f);
        }
        t.Add(Percussion.Jingle(0.25, 136), 0.3, 0.12f);
        t.Add(Percussion.Drum(160, 60, 0.18, 0.3, 137), 0.3, 0.5f);
        return WithRoom(t.Samples, 0.3, 0.7);
    }

    /// <summary>The fight button: a war drum struck twice and a horn call.</summary>
    public static float[] FightButton()
    {
        var t = Track.OfSeconds(1.6);
        t.Add(Percussion.Drum(120, 50, 0.32, 0.5, 141), 0, 0.9f);
        t.Add(Percussion.Drum(120, 52, 0.22, 0.45, 142), 0.16, 0.55f);
        foreach (int m in new[] { 50, 57, 62 })
        {
            t.Add(Instruments.Tone(N(m), 0.32, Instruments.HornHarmonics, 0.03, 0.1, 0.75, 0.25, vibCents: 6, vibDelay: 0.15, brightAttack: 0.06), 0.1, 0.28f);
        }
        t.Add(Percussion.Jingle(0.2, 143), 0.1, 0.1f);
        return WithRoom(t.Samples, 0.3, 0.6);
    }

    /// <summary>A reroll: a die rattling in a cup and landing.</summary>
    public static float[] Reroll()
    {
        var t = Track.OfSeconds(0.6);
        var random = new Random(151);
        double at = 0;
        for (int i = 0; i < 7; i++)
        {
            double hz = 900 + random.NextDouble() * 1300;
            t.Add(Percussion.Tick(hz, 0.006 + random.NextDouble() * 0.004, 152 + i), at, 0.5f + (float)random.NextDouble() * 0.3f);
            at += 0.03 + random.NextDouble() * 0.03;
        }
        t.Add(Percussion.Tick(700, 0.02, 160), at + 0.03, 0.8f);
        t.Add(Percussion.Drum(260, 140, 0.03, 0.3, 161), at + 0.03, 0.4f);
        return WithRoom(t.Samples, 0.08, 0.2);
    }

    public static float[] PopupOpen()
    {
        var t = Track.OfSeconds(0.3);
        t.Add(Instruments.Sweep(340, 720, 0.09, [1, 0.25]), 0, 0.7f);
        t.Add(Percussion.Tick(1500, 0.008, 171), 0.07, 0.25f);
        return t.Samples;
    }

    public static float[] PopupClose()
    {
        var t = Track.OfSeconds(0.28);
        t.Add(Instruments.Sweep(680, 320, 0.09, [1, 0.25]), 0, 0.7f);
        return t.Samples;
    }

    /// <summary>A page turning: a swish of noise, rising (open) or falling (close).</summary>
    public static float[] Page(bool open)
    {
        var t = Track.OfSeconds(0.4);
        t.Add(open
            ? Percussion.Noise(1100, 0.9, 0.07, 0.08, 181, toHz: 3600, length: 0.24)
            : Percussion.Noise(3400, 0.9, 0.05, 0.08, 182, toHz: 1000, length: 0.22), 0);
        t.Add(Percussion.Tick(open ? 900 : 700, 0.01, 183), open ? 0.17 : 0.15, 0.2f);
        return t.Samples;
    }

    /// <summary>The level won: a horn fanfare in D major with drums and a bright bell at the end.</summary>
    public static float[] GameWon()
    {
        var t = Track.OfSeconds(3.6);
        (int Midi, double At, double Len)[] fanfare = [(62, 0, 0.14), (66, 0.17, 0.14), (69, 0.34, 0.14), (74, 0.51, 1.1)];
        foreach (var (midi, at, len) in fanfare)
        {
            t.Add(Instruments.Tone(N(midi), len, Instruments.HornHarmonics, 0.02, 0.1, 0.8, 0.35, vibCents: 8, vibDelay: 0.3, brightAttack: 0.05), at, 0.4f);
        }
        foreach (int m in new[] { 50, 57, 62, 66 })
        {
            t.Add(Instruments.Tone(N(m), 1.1, Instruments.HornHarmonics, 0.08, 0.3, 0.7, 0.6, brightAttack: 0.15), 0.51, 0.14f);
        }
        for (int i = 0; i < 4; i++)
        {
            t.Add(Percussion.Drum(140, 60, 0.12, 0.35, 191 + i), i * 0.17, 0.45f);
        }
        t.Add(Percussion.Drum(120, 50, 0.4, 0.4, 196), 0.51, 0.7f);
        t.Add(Percussion.Jingle(0.4, 197), 0.51, 0.14f);
        t.Add(Instruments.Bell(N(98), 0.5, 0.7), 0.51, 0.16f);
        t.Add(Instruments.Bell(N(93), 0.6, 0.7), 0.62, 0.14f);
        return WithRoom(t.Samples, 0.32, 0.9);
    }

    /// <summary>The level lost: a slow falling line in D minor over a dark pad, ending on a muffled drum.</summary>
    public static float[] GameLost()
    {
        var t = Track.OfSeconds(3.6);
        (int Midi, double At, double Len)[] line = [(69, 0, 0.3), (67, 0.36, 0.3), (65, 0.72, 0.3), (64, 1.08, 0.3), (62, 1.44, 1.1)];
        foreach (var (midi, at, len) in line)
        {
            t.Add(Instruments.Flute(N(midi), len, 200 + midi), at, 0.45f);
        }
        t.Add(Instruments.Pad([N(50), N(57), N(65)], 2.2, attack: 0.5, release: 1.0), 0, 0.22f);
        t.Add(Percussion.Drum(90, 45, 0.4, 0.2, 211), 1.44, 0.45f);
        return WithRoom(t.Samples, 0.3, 1.0);
    }

    /// <summary>Play: a bright strum of a D chord and a bell.</summary>
    public static float[] PlayButton()
    {
        var t = Track.OfSeconds(1.6);
        int[] strum = [50, 57, 62, 66, 69, 74];
        for (int i = 0; i < strum.Length; i++)
        {
            t.Add(Instruments.Pluck(N(strum[i]), 1.2, 0.6, 220 + i), i * 0.016, 0.3f);
        }
        t.Add(Instruments.Bell(N(86), 0.35, 0.7), 0.07, 0.22f);
        return WithRoom(t.Samples, 0.22, 0.5);
    }

    /// <summary>Adds a little room: the dry sound plus a share of reverb, with a tail.</summary>
    private static float[] WithRoom(float[] dry, double wet, double tail)
    {
        var room = new Reverb(0.78, 0.4).Wet(dry, tail);
        var output = new float[room.Length];
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = (i < dry.Length ? dry[i] : 0) + room[i] * (float)wet;
        }
        return output;
    }
}
