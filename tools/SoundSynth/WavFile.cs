/*
 * Encodes float samples as a complete WAV file in memory: a 44-byte header, then two bytes per
 * sample.
 */
using System.Text;

namespace Hearthwall.Tools.SoundSynth;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file: 100 samples give 200 data bytes,
        // 236 here and 244 in all.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(Track.Rate);
        w.Write(Track.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            w.Write(ToPcm(s));
        }
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Clamping keeps louder samples from overflowing a short; 1 gives 32767 and -1 gives -32767.
    /// </summary>
    public static short ToPcm(float s) => (short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767);
}
