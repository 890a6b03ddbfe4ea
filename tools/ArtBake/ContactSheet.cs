/*
 * Lays the bitmaps out in a labelled grid, group by group, and saves the page as a PNG. A first
 * pass over the groups adds up the height, because the sheet must be allocated before drawing; the
 * second pass draws and advances y by the same amounts. A change to the row layout has to be made
 * in both passes. The bitmaps passed in are only read and are not disposed here.
 */
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>All pictures on one page, by group, over a checkerboard so that transparency and cropping show.</summary>
public static class ContactSheet
{
    public static void Write(string path, IReadOnlyList<(ArtEntry Entry, SKBitmap Bitmap)> items, int cell = 150, int columns = 10)
    {
        const int label = 30, header = 34, pad = 8;
        var groups = items.GroupBy(i => i.Entry.Group).ToList();
        int height = pad;
        foreach (var g in groups)
        {
            // Rounds up to whole rows: 11 pictures in 10 columns give (11 + 9) / 10 = 2 rows, so
            // the group takes 34 + 2 * 180 = 394.
            height += header + (g.Count() + columns - 1) / columns * (cell + label);
        }
        int width = columns * cell + pad * 2;
        using var sheet = new SKBitmap(width, height + pad);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x30, 0x30, 0x38));
        // Falls back to the default typeface where the font file cannot be loaded.
        using var typeface = SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf") ?? SKTypeface.Default;
        using var small = new SKFont(typeface, 11);
        using var big = new SKFont(typeface, 18);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var light = new SKPaint { Color = new SKColor(0x9a, 0x9a, 0xa4) };
        using var dark = new SKPaint { Color = new SKColor(0x74, 0x74, 0x80) };
        using var sampling = new SKPaint { IsAntialias = true };
        int y = pad;
        foreach (var g in groups)
        {
            canvas.DrawText(g.Key, pad, y + 24, SKTextAlign.Left, big, text);
            y += header;
            int i = 0;
            foreach (var (entry, bitmap) in g)
            {
                // With the defaults, i = 13 goes to column 3 of row 1: x is 8 + 3 * 150 = 458 and
                // top is y + 180.
                int x = pad + i % columns * cell, top = y + i / columns * (cell + label);
                var box = new SKRect(x + 4, top + 4, x + cell - 4, top + cell - 4);
                for (int cy = 0; cy < 8; cy++)
                {
                    for (int cx = 0; cx < 8; cx++)
                    {
                        float w = box.Width / 8, h = box.Height / 8;
                        canvas.DrawRect(box.Left + cx * w, box.Top + cy * h, w, h, (cx + cy) % 2 == 0 ? light : dark);
                    }
                }
                // The smaller ratio lets the whole picture fit the box undistorted; small pictures
                // are enlarged as well.
                float scale = Math.Min(box.Width / bitmap.Width, box.Height / bitmap.Height);
                float dw = bitmap.Width * scale, dh = bitmap.Height * scale;
                var dest = new SKRect(box.MidX - dw / 2, box.MidY - dh / 2, box.MidX + dw / 2, box.MidY + dh / 2);
                using (var image = SKImage.FromBitmap(bitmap))
                {
                    canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                }
                // Keeps 23 characters plus the ellipsis, so a label is at most 24 long.
                string name = entry.Name.Length > 24 ? entry.Name[..23] + "…" : entry.Name;
                canvas.DrawText(name, x + 4, top + cell + 8, SKTextAlign.Left, small, text);
                canvas.DrawText($"{entry.Width}x{entry.Height}", x + 4, top + cell + 21, SKTextAlign.Left, small, light);
                i++;
            }
            y += (g.Count() + columns - 1) / columns * (cell + label);
        }
        using var img = SKImage.FromBitmap(sheet);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
