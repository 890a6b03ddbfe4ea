/*
 * Turns the recipe into PNG files, one for each chosen entry. Main maps recipe faults to exit code
 * 2, and Run does the work: it reads the options, finds the repository, parses the whole recipe,
 * then renders, checks and writes the pictures one by one. The bitmaps stay in memory until the
 * end because the optional contact sheet is made from them. Only a full bake to the default place
 * goes on to delete stale files and update the catalogue. Warnings are counted and printed but do
 * not change the exit code.
 */
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>
/// Bakes every picture listed in recipe.txt into src/Hearthwall.Game/content/art/NAME.png.
/// Options: --only a,b (bake just these), --sheet PATH (also write a contact sheet), --icons PATH (icons.json),
/// --recipe PATH and --out DIR (try another recipe elsewhere; the catalogue and stale files are then left alone).
/// </summary>
public static class Program
{
    private const string IconPackage = "@iconify-json/fluent-emoji-flat";

    public static int Main(string[] args)
    {
        // Only RecipeException becomes an exit code here, since its message already names the
        // recipe line. Other exceptions pass through.
        try
        {
            return Run(args);
        }
        catch (RecipeException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        string? only = null, sheet = null, iconsPath = null, recipePath = null, outPath = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so a value is never read as an option: with "--only
            // a,b --sheet s.png", the call at i = 0 returns args[1] and the loop resumes at 2.
            // When no value follows, i has not moved and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--only": only = Next(); break;
                case "--sheet": sheet = Next(); break;
                case "--icons": iconsPath = Next(); break;
                case "--recipe": recipePath = Next(); break;
                case "--out": outPath = Next(); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}; use --only a,b --sheet PATH --icons PATH --recipe PATH --out DIR");
                    return 1;
            }
        }
        // The root is needed even when each path is given as an option, because toolDir is built
        // from it.
        string root = FindRepositoryRoot();
        string toolDir = Path.Combine(root, "tools", "ArtBake");
        iconsPath ??= Path.Combine(toolDir, "node_modules", IconPackage, "icons.json");
        if (!File.Exists(iconsPath))
        {
            Console.Error.WriteLine($"icon set not found at {iconsPath}.");
            Console.Error.WriteLine($"Install it: cd tools/ArtBake && npm install --no-save --no-package-lock {IconPackage}@1.2.6");
            return 1;
        }
        bool trial = recipePath is not null;
        var recipe = Recipe.Parse(File.ReadAllText(recipePath ?? Path.Combine(toolDir, "recipe.txt")));
        string outDir = outPath ?? Path.Combine(root, "src", "Hearthwall.Game", "content", "art");
        Directory.CreateDirectory(outDir);
        // Names are not trimmed, so "a, b" asks for " b". An empty set differs from null: "--only
        // ," bakes nothing, while leaving the option out bakes everything.
        var wanted = only?.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
        if (wanted is not null)
        {
            // Checked before any rendering, so a mistyped name writes no picture. The first
            // unknown name ends the run.
            foreach (var name in wanted.Where(n => recipe.Entries.All(e => e.Name != n)))
            {
                Console.Error.WriteLine($"'{name}' is not in the recipe");
                return 1;
            }
        }

        using var icons = new IconSet(iconsPath);
        var renderer = new ArtRenderer(icons);
        var baked = new List<(ArtEntry, SKBitmap)>();
        long bytes = 0;
        int warnings = 0;
        foreach (var entry in recipe.Entries)
        {
            if (wanted is not null && !wanted.Contains(entry.Name))
            {
                continue;
            }
            var bitmap = renderer.Render(entry, out bool bleeds);
            // An entry that bleeds is meant to reach its border, so the crop check is skipped for
            // it.
            if (!bleeds && TouchesEdge(bitmap))
            {
                Console.Error.WriteLine($"warning: {entry.Name} reaches the edge of its picture (cropped?)");
                warnings++;
            }
            // The pixmap is a view of the bitmap's own memory, so the bitmap must outlive it.
            // Filters and level 9 cost time for a smaller file; PNG is lossless, so the pixels
            // stay the same.
            using (var pixmap = bitmap.PeekPixels())
            using (var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                ?? throw new InvalidOperationException($"{entry.Name} could not be encoded as PNG"))
            {
                string file = Path.Combine(outDir, entry.Name + ".png");
                File.WriteAllBytes(file, data.ToArray());
                bytes += data.Size;
            }
            baked.Add((entry, bitmap));
        }

        // With a subset, another recipe or another folder, the files on disk need not match the
        // entries, and the deletion below would remove pictures that are still wanted.
        if (wanted is null && !trial && outPath is null)
        {
            var listed = recipe.Entries.Select(e => e.Name + ".png").ToHashSet(StringComparer.Ordinal);
            foreach (var stale in Directory.GetFiles(outDir, "*.png").Where(f => !listed.Contains(Path.GetFileName(f))))
            {
                Console.WriteLine($"removed {Path.GetFileName(stale)} (no longer in the recipe)");
                File.Delete(stale);
            }
            if (!Catalogue.Update(Path.Combine(toolDir, "README.md"), recipe))
            {
                Console.Error.WriteLine("warning: README.md has no catalogue markers; the catalogue was not written");
                warnings++;
            }
        }
        if (sheet is not null)
        {
            ContactSheet.Write(sheet, baked);
            Console.WriteLine($"contact sheet: {sheet}");
        }
        Console.WriteLine($"baked {baked.Count} pictures, {bytes / 1024} KiB, {warnings} warning(s)");
        // Disposal waits until here because ContactSheet.Write still reads the bitmaps.
        foreach (var (_, bitmap) in baked)
        {
            bitmap.Dispose();
        }
        return 0;
    }

    /// <summary>True when a clearly visible pixel lies on the outermost row or column.</summary>
    private static bool TouchesEdge(SKBitmap bitmap)
    {
        // Alpha runs from 0 to 255, so the limit of 40 lets a faint antialiased fringe of up to
        // about 16% opacity pass without a warning.
        int w = bitmap.Width, h = bitmap.Height;
        for (int x = 0; x < w; x++)
        {
            if (bitmap.GetPixel(x, 0).Alpha > 40 || bitmap.GetPixel(x, h - 1).Alpha > 40)
            {
                return true;
            }
        }
        for (int y = 0; y < h; y++)
        {
            if (bitmap.GetPixel(0, y).Alpha > 40 || bitmap.GetPixel(w - 1, y).Alpha > 40)
            {
                return true;
            }
        }
        return false;
    }

    private static string FindRepositoryRoot()
    {
        // Walks up from the working directory first, so the checkout the user stands in wins. The
        // second loop starts at the program's own folder, which covers a run from outside the
        // repository. Each walk ends when the drive root has no parent.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hearthwall.sln")))
            {
                return dir.FullName;
            }
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hearthwall.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("run ArtBake inside the Hearthwall repository");
    }
}
