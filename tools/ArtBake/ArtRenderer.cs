/*
 * Turns the steps of an art entry into one bitmap, using three transparent surfaces of the entry's
 * size: one for shadows, one for finished layers and one for the current layer. Render runs the
 * steps in recipe order and stacks the surfaces at the end, so what an outline rings depends on
 * where the last layer step stands. Painting steps go through Draw, which scales the canvas so
 * that 1 is the entry's width, while Outline works in pixels. Each step must read its settings
 * before CheckAllRead is called for it.
 */
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>
/// Paints one recipe entry. Steps draw onto the current layer; <c>outline</c> rings the current layer,
/// <c>layer</c> flattens it and starts a fresh one, and <c>shadow</c> paints beneath everything.
/// </summary>
public sealed class ArtRenderer(IconSet icons)
{
    private readonly IconSet _icons = icons;
    /// <summary>
    /// Looked up only after the names Render handles itself, so an entry here called layer,
    /// outline, bleed or shadow would not be reached.
    /// </summary>
    private readonly Dictionary<string, Action<PaintContext, ArtOp>> _steps = Steps.All();

    public IReadOnlyCollection<string> StepNames => _steps.Keys;

    /// <summary>
    /// The caller owns the returned bitmap. One bleed step anywhere in the recipe sets the flag; it
    /// changes nothing in the picture.
    /// </summary>
    public SKBitmap Render(ArtEntry entry, out bool bleeds)
    {
        var info = new SKImageInfo(entry.Width, entry.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var under = SKSurface.Create(info);
        using var flat = SKSurface.Create(info);
        var layer = SKSurface.Create(info);
        under.Canvas.Clear(SKColors.Transparent);
        flat.Canvas.Clear(SKColors.Transparent);
        layer.Canvas.Clear(SKColors.Transparent);
        bleeds = false;
        try
        {
            foreach (var op in entry.Ops)
            {
                try
                {
                    switch (op.Name)
                    {
                        case "layer":
                            op.Args.CheckAllRead(op.Name);
                            flat.Canvas.DrawSurface(layer, 0, 0);
                            // Without the clear, the next outline would ring the old shapes again
                            // and they would be drawn twice.
                            layer.Canvas.Clear(SKColors.Transparent);
                            break;
                        case "outline":
                            Outline(layer, info, entry.Width, op);
                            break;
                        case "bleed":
                            // The picture is meant to reach its edges (tiles, roads, frames).
                            op.Args.CheckAllRead(op.Name);
                            bleeds = true;
                            break;
                        case "shadow":
                            // Goes to the bottom surface wherever the step stands in the recipe,
                            // so outlines do not ring it.
                            Draw(under.Canvas, entry, op, (ctx, o) => Shadow(ctx, o));
                            break;
                        default:
                            if (!_steps.TryGetValue(op.Name, out var step))
                            {
                                throw new RecipeException(op.Line, $"unknown step '{op.Name}'");
                            }
                            Draw(layer.Canvas, entry, op, step);
                            break;
                    }
                }
                catch (Exception e) when (e is not RecipeException)
                {
                    // Ties a failure inside a step to its recipe line and entry. A RecipeException
                    // passes through unchanged.
                    throw new RecipeException(op.Line, $"{entry.Name}: {e.Message}");
                }
            }
            var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                // Bottom to top. The current layer is drawn here too, so a recipe need not end
                // with a layer step.
                canvas.DrawSurface(under, 0, 0);
                canvas.DrawSurface(flat, 0, 0);
                canvas.DrawSurface(layer, 0, 0);
            }
            return bitmap;
        }
        finally
        {
            layer.Dispose();
        }
    }

    private void Draw(SKCanvas canvas, ArtEntry entry, ArtOp op, Action<PaintContext, ArtOp> step)
    {
        canvas.Save();
        // Both axes scale by the width, which keeps circles round. The bottom edge is therefore at
        // height / width: 0.5 for a 200 by 100 entry.
        canvas.Scale(entry.Width);
        step(new PaintContext(canvas, entry, _icons), op);
        canvas.Restore();
        op.Args.CheckAllRead(op.Name);
    }

    /// <summary>A soft ring of colour around everything on the layer, drawn behind it.</summary>
    private static void Outline(SKSurface layer, SKImageInfo info, int width, ArtOp op)
    {
        // Multiplied by the width because this step does not go through Draw and its canvas is
        // unscaled.
        float w = PaintContext.Px(op.Args.Float("w", 5)) * width;
        float soft = PaintContext.Px(op.Args.Float("soft", 1.2f)) * width;
        // The cast drops the fraction: 255 * 0.85 = 216.75 gives an alpha of 216.
        var color = op.Args.Color("color", Palette.Outline).WithAlpha((byte)(255 * op.Args.Float("alpha", 0.85f)));
        op.Args.CheckAllRead(op.Name);
        // Must be taken before the clear, as it is the only copy of the layer's picture.
        using var snapshot = layer.Snapshot();
        var canvas = layer.Canvas;
        canvas.Clear(SKColors.Transparent);
        // The filters run from the inside out: dilate grows the shapes by w, SrcIn recolours them
        // but keeps their coverage, and the blur softens the edge.
        using var dilate = SKImageFilter.CreateDilate(w, w);
        using var tint = SKImageFilter.CreateColorFilter(SKColorFilter.CreateBlendMode(color, SKBlendMode.SrcIn), dilate);
        using var blur = SKImageFilter.CreateBlur(soft, soft, tint);
        using var paint = new SKPaint { ImageFilter = blur };
        canvas.DrawImage(snapshot, 0, 0, SKSamplingOptions.Default, paint);
        // The untouched picture goes on top, so only the part of the ring outside the shapes shows
        // in full.
        canvas.DrawImage(snapshot, 0, 0, SKSamplingOptions.Default, null);
    }

    /// <summary>A blurred ellipse on the ground: x, y centre, w, h size, alpha.</summary>
    private static void Shadow(PaintContext ctx, ArtOp op)
    {
        // All lengths are fractions of the entry's width, the blur included. By default the
        // ellipse runs from 0.15 to 0.85 across.
        float x = op.Args.Float("x", 0.5f), y = op.Args.Float("y", 0.86f);
        float w = op.Args.Float("w", 0.7f), h = op.Args.Float("h", 0.16f);
        float alpha = op.Args.Float("alpha", 0.35f);
        float blur = op.Args.Float("blur", 0.02f);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = Palette.Shadow.WithAlpha((byte)(255 * alpha)),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        // DrawOval takes radii, hence the halved sizes.
        ctx.Canvas.DrawOval(x, y, w / 2, h / 2, paint);
    }
}
