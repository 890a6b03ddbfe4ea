using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// One cell of the building grid: whether something stands on it, whether a road runs over it,
/// its highlight while a building is dragged over it, and the road sprite of a finished path.
/// </summary>
public sealed class GridCell : Component
{
    /// <summary>Road pop-in: seconds of the scale-in, and the extra wait per cell along the path.</summary>
    public const float RoadPopDuration = 0.15f;
    public const float RoadPopDelayPerIndex = 0.02f;

    /// <summary>Authored: the highlight sprites by <see cref="GridState"/> (Default, Correct, Wrong).</summary>
    public Sprite?[] GridProgressSprites { get; set; } = new Sprite?[3];

    /// <summary>Authored: the cell's own image, shown while nothing stands on the cell.</summary>
    public SpriteRenderer? GridRenderer { get; set; }

    /// <summary>Authored: the highlight overlay.</summary>
    public SpriteRenderer? GridProgressRenderer { get; set; }

    /// <summary>Authored: the road image, on its own object so that it can pop in; may be absent.</summary>
    public SpriteRenderer? TopRenderer { get; set; }

    /// <summary>The object placed on the cell.</summary>
    public GameObject? CurrentGO;

    /// <summary>Something stands on the cell: a building, a road, or (preset) a spot or scenery.</summary>
    public bool IsOccupied;

    /// <summary>A connection road runs over the cell.</summary>
    public bool IsOnConnectionPath;

    protected override void OnCreated() => ClearHighlight();

    public void PlaceObject(IPlacableObject placeableObject)
    {
        ArgumentNullException.ThrowIfNull(placeableObject);
        CurrentGO = placeableObject.GO;
        IsOccupied = true;
        if (GridRenderer is not null) GridRenderer.Enabled = false;
    }

    /// <summary>Frees the cell of a building; the road flag stays as it is.</summary>
    public void ResetGrid()
    {
        IsOccupied = false;
        if (GridRenderer is not null) GridRenderer.Enabled = true;
        CurrentGO = null;
        if (TopRenderer is not null) TopRenderer.Enabled = false;
    }

    public void SetHighlight(GridState color)
    {
        if (GridRenderer is not null) GridRenderer.Color = Color.Clear;
        if (GridProgressRenderer is null) return;
        GridProgressRenderer.Color = Color.White;
        // Any other value keeps the sprite shown now.
        if (color is GridState.Default or GridState.Correct or GridState.Wrong && (int)color < GridProgressSprites.Length)
            GridProgressRenderer.Sprite = GridProgressSprites[(int)color];
    }

    public void ClearHighlight()
    {
        if (GridRenderer is not null) GridRenderer.Color = Color.White;
        if (GridProgressRenderer is not null) GridProgressRenderer.Color = Color.Clear;
    }

    /// <summary>
    /// Shows the road sprite <paramref name="image"/>, popping in after a wait that grows with the
    /// cell's <paramref name="index"/> on the path, so a new road runs out from its start.
    /// </summary>
    public void SetConnectionImage(Sprite? image, int index)
    {
        if (TopRenderer is null) return;
        var road = TopRenderer.Transform;
        // A road laid again (a cut path completed anew) starts its pop-in afresh.
        Tween.Kill(road);
        road.LocalScale = System.Numerics.Vector3.One;
        road.TweenLocalScale(1f, RoadPopDuration)
            .From(System.Numerics.Vector3.Zero)
            .SetDelay(Math.Max(0, index) * RoadPopDelayPerIndex)
            .SetEase(Ease.OutBack);
        TopRenderer.Enabled = true;
        TopRenderer.Sprite = image;
        IsOccupied = true;
        IsOnConnectionPath = true;
    }

    /// <summary>Clears the road; the cell is free again (also when a building stood on it).</summary>
    public void ResetConnectionImage()
    {
        if (TopRenderer is null) return;
        TopRenderer.Enabled = false;
        IsOccupied = false;
        IsOnConnectionPath = false;
    }
}
