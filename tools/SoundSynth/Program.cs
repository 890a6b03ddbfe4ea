/*
 * Renders the clips from Clips.All to WAV files and reports faults in a console table and the exit
 * code. Main checks the options, then takes each clip through Render, Mastering, WavFile.Encode
 * and the disk, keeping a row of figures. A full run into the default folder also deletes WAV
 * files that no clip claims and passes the rows to WriteList for the README. Main returns 0 on
 * success, 1 for a bad option or clip name, and 3 when a clip is flagged.
 */
using System.Globalization;
using System.Text;

namespace Hearthwall.Tools.SoundSynth;

/// <summary>
/// Synthesises every clip into src/Hearthwall.Game/content/audio/NAME.wav (16-bit PCM, mono, 44.1 kHz)
/// and rewrites the clip list in this tool's README. Options: --only a,b; --out DIR (write elsewhere).
/// </summary>
public static class Program
{
    /// <summary>
    /// Both markers are matched by exact, case-sensitive text, so a change here needs the same
    /// change in the README.
    /// </summary>
    private const string Begin = "<!-- clips:begin (written by SoundSynth) -->";
    private const string End = "<!-- clips:end -->";

    public static int Main(string[] args)
    {
        string? only = null, outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard demands a value, so a trailing --only falls through to the default
                // case and ends with code 1.
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}; use --only a,b --out DIR");
                    return 1;
            }
        }
        string root = FindRepositoryRoot();
        // Must be worked out before outDir gets its default below. It guards the deletion and the
        // README: a partial run has too few rows, and a folder given by --out may hold unrelated
        // WAV files.
        bool official = outDir is null && only is null;
        outDir ??= Path.Combine(root, "src", "Hearthwall.Game", "content", "audio");
        Directory.CreateDirectory(outDir);
        var wanted = only?.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
        var clips = Clips.All();
        // Names are case-sensitive and checked before rendering, so one mistyped name ends the run
        // with no clip written.
        if (wanted is not null && wanted.Except(clips.Select(c => c.Name)).FirstOrDefault() is { } unknown)
        {
            Console.Error.WriteLine($"'{unknown}' is not a clip");
            return 1;
        }

        var rows = new List<(Clip Clip, ClipFigures Figures, long Bytes)>();
        long total = 0;
        int faults = 0;
        Console.WriteLine($"{"clip",-16} {"seconds",8} {"peak dB",8} {"rms dB",7} {"max step",9} {"edge",8}");
        foreach (var clip in clips.Where(c => wanted is null || wanted.Contains(c.Name)))
        {
            var raw = clip.Render();
            var samples = clip.Loops ? Mastering.FinishLoop(raw, clip.PeakDb) : Mastering.FinishEffect(raw, clip.PeakDb);
            var figures = Mastering.Measure(samples, clip.Loops);
            var bytes = WavFile.Encode(samples);
            File.WriteAllBytes(Path.Combine(outDir, clip.Name + ".wav"), bytes);
            total += bytes.Length;
            rows.Add((clip, figures, bytes.Length));
            // A clean clip starts and ends at silence (or joins itself), and never leaps between samples.
            bool fault = figures.Edge > 0.01f || figures.MaxStep > 0.5f;
            // A fault only marks and counts the clip: its file is already on disk and the loop
            // goes on.
            faults += fault ? 1 : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clip.Name,-16} {figures.Seconds,8:F3} {figures.PeakDb,8:F1} {figures.RmsDb,7:F1} {figures.MaxStep,9:F4} {figures.Edge,8:F5}{(fault ? "  <- check" : "")}"));
        }
        Console.WriteLine($"{rows.Count} clips, {total / 1024} KiB, {faults} to check");
        if (official)
        {
            var listed = clips.Select(c => c.Name + ".wav").ToHashSet(StringComparer.Ordinal);
            foreach (var stale in Directory.GetFiles(outDir, "*.wav").Where(f => !listed.Contains(Path.GetFileName(f))))
            {
                Console.WriteLine($"removed {Path.GetFileName(stale)} (no longer made)");
                File.Delete(stale);
            }
            WriteList(Path.Combine(root, "tools", "SoundSynth", "README.md"), rows);
        }
        return faults == 0 ? 0 : 3;
    }

    private static void WriteList(string readme, List<(Clip Clip, ClipFigures Figures, long Bytes)> rows)
    {
        if (!File.Exists(readme))
        {
            return;
        }
        string text = File.ReadAllText(readme);
        int b = text.IndexOf(Begin, StringComparison.Ordinal), e = text.IndexOf(End, StringComparison.Ordinal);
        // A missing end marker gives e = -1, which is below any found b, so the second test
        // catches that as well as markers in the wrong order.
        if (b < 0 || e < b)
        {
            Console.Error.WriteLine("README.md has no clip-list markers; the list was not written");
            return;
        }
        var sb = new StringBuilder();
        sb.Append(Begin).Append("\n\n| file | length | peak | what it is for |\n|---|---|---|---|\n");
        foreach (var (clip, f, _) in rows)
        {
            sb.Append(CultureInfo.InvariantCulture, $"| `{clip.Name}.wav` | {f.Seconds:F2} s{(clip.Loops ? " loop" : "")} | {f.PeakDb:F1} dBFS | {clip.Use} |\n");
        }
        sb.Append('\n').Append(End);
        // The new block carries both markers itself, so the old ones are cut out with the text
        // between them and the next run can find the block again.
        string updated = text[..b] + sb + text[(e + End.Length)..];
        if (updated != text)
        {
            File.WriteAllText(readme, updated);
        }
    }

    private static string FindRepositoryRoot()
    {
        // The working directory and its parents are tried first, then those of the program's own
        // folder.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Hearthwall.sln")))
                {
                    return dir.FullName;
                }
            }
        }
        throw new DirectoryNotFoundException("run SoundSynth inside the Hearthwall repository");
    }
}
