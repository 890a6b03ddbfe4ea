using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// The UI to draw this frame, filled by <see cref="Ui.BuildDrawList"/> into a list the backend
/// owns and reuses (it grows to the largest frame and then allocates nothing).
/// <para><b>Contract for the backend.</b></para>
/// <list type="number">
/// <item>Build the list once per frame, after the frame's update (layouts are settled by then).</item>
/// <item><see cref="Batches"/> holds one batch per root canvas that has something to draw, in
/// draw order. First come the world-space batches, in the world's own order (larger z first,
/// then sorting order, then creation); their positions are world units, drawn through the main
/// camera. Merge them into the world's renderers by that same key (<see cref="UiCanvasBatch.Z"/>,
/// <see cref="UiCanvasBatch.SortingOrder"/>, <see cref="UiCanvasBatch.Stamp"/>), so a life bar
/// hides behind a nearer unit. Then come the screen-space batches (sorting order, then
/// creation): draw them after the whole world, in viewport pixels (origin bottom-left, y up:
/// flip y for a top-left target).</item>
/// <item>Inside a batch, draw the commands in order, each over the ones before.</item>
/// <item><see cref="UiDrawKind.Quad"/>: the sprite's UV region stretched over the four corners,
/// multiplied by the colour; without a sprite, the quad filled with the colour, its corners rounded
/// by <see cref="UiDrawCommand.CornerRadius"/> (canvas units, times the scale). A radial fill below
/// 1 clips the quad to a sweep about its centre. Nine-slice sprites arrive as up to nine quads,
/// fills and preserved aspect are already applied to corners and UVs.</item>
/// <item><see cref="UiDrawKind.Text"/>: lay the string out in the quad: split at "\n", wrap at
/// spaces to the quad's width when word wrap is on, align each line horizontally and the block
/// vertically; font size and outline are in canvas units (times <see cref="UiDrawCommand.Scale"/>.Y);
/// turn it with the quad. Text is not clipped to the quad.</item>
/// <item><see cref="UiDrawKind.MaskCover"/>: draw the cover quad (as a Quad) with the following
/// <see cref="UiDrawCommand.HoleCount"/> <see cref="UiDrawKind.MaskHole"/> quads cut out of it
/// (a hole shows whatever was drawn before the cover): a square hole with its corners rounded by
/// <see cref="UiDrawCommand.CornerRadius"/>, a round one as the ellipse in its quad; each clears the
/// cover fully from <see cref="UiDrawCommand.EdgeSoftness"/> inside its outline and less towards it. With raylib: draw the cover into a render
/// texture, erase the holes with a blend of dst x (1 - src alpha), then draw the texture; or use
/// a stencil.</item>
/// <item>Colours are straight alpha, already multiplied by the canvas groups above.</item>
/// <item>The spans stay valid until the next build; sprites carry their textures (load them on
/// first use, as for world sprites).</item>
/// </list>
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[64];
    private UiCanvasBatch[] _batches = new UiCanvasBatch[8];
    private int _commandCount;
    private int _batchCount;

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    public ReadOnlySpan<UiCanvasBatch> Batches => _batches.AsSpan(0, _batchCount);

    /// <summary>The commands of one batch.</summary>
    public ReadOnlySpan<UiDrawCommand> CommandsOf(in UiCanvasBatch batch) => _commands.AsSpan(batch.Start, batch.Count);

    internal int CommandCount => _commandCount;

    internal void Clear()
    {
        // Drop references to sprites, strings and graphics of the last frame.
        Array.Clear(_commands, 0, _commandCount);
        Array.Clear(_batches, 0, _batchCount);
        _commandCount = 0;
        _batchCount = 0;
    }

    internal ref UiDrawCommand Add()
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount++];
        c = default;
        return ref c;
    }

    /// <summary>A command at an index already added (a cover fixing up its hole count).</summary>
    internal ref UiDrawCommand At(int index) => ref _commands[index];

    internal void AddBatch(in UiCanvasBatch batch)
    {
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = batch;
    }

    /// <summary>Adds a quad over a piece of the local rectangle.</summary>
    internal ref UiDrawCommand AddQuad(UiDrawKind kind, Graphic source, in UiDrawContext context, Rect piece, Color color)
    {
        ref var c = ref Add();
        c.Kind = kind;
        c.Source = source;
        var m = context.Map;
        c.BottomLeft = Vector2.Transform(new Vector2(piece.X, piece.Y), m);
        c.TopLeft = Vector2.Transform(new Vector2(piece.X, piece.YMax), m);
        c.TopRight = Vector2.Transform(new Vector2(piece.XMax, piece.YMax), m);
        c.BottomRight = Vector2.Transform(new Vector2(piece.XMax, piece.Y), m);
        c.Size = piece.Size;
        c.Scale = context.Scale;
        c.Rotation = context.Rotation;
        c.Color = color * context.Tint;
        if (kind is UiDrawKind.Quad or UiDrawKind.MaskCover)
        {
            c.UvMax = Vector2.One;
            c.RadialFill = 1f;
        }
        return ref c;
    }
}
