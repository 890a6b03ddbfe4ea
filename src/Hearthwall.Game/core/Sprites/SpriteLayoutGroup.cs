using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Lays the sprites of its direct children out in a horizontal row, optionally scaling each to the
/// same width first. The row is placed in world x: centred on x = 0, or starting at the padding;
/// only the children's x changes.
/// </summary>
public sealed class SpriteLayoutGroup : Component
{
    private float _spacing = 0.1f;
    private float _padding = 0.1f;
    private float _targetWidth = 1f;
    private bool _autoUpdate = true;
    private bool _centerGroup = true;
    private bool _useFixedWidth = true;
    private bool _maintainAspectRatio = true;
    private readonly List<SpriteRenderer> _rowSprites = new();

    /// <summary>Lay out again when children change or a setter is called (authored setting).</summary>
    public bool AutoUpdate
    {
        get => _autoUpdate;
        set => _autoUpdate = value;
    }

    /// <summary>Scale every child sprite to the target width before placing it (authored setting).</summary>
    public bool UseFixedWidth
    {
        get => _useFixedWidth;
        set => _useFixedWidth = value;
    }

    /// <summary>Scale y like x; otherwise y gets the pixel-density ratio (authored setting).</summary>
    public bool MaintainAspectRatio
    {
        get => _maintainAspectRatio;
        set => _maintainAspectRatio = value;
    }

    public void SetTargetWidth(float width)
    {
        _targetWidth = width;
        if (_autoUpdate) UpdateLayout();
    }

    public void SetSpacing(float spacing)
    {
        _spacing = spacing;
        if (_autoUpdate) UpdateLayout();
    }

    public void SetPadding(float padding)
    {
        _padding = padding;
        if (_autoUpdate) UpdateLayout();
    }

    public void SetCenterGroup(bool center)
    {
        _centerGroup = center;
        if (_autoUpdate) UpdateLayout();
    }

    public void UpdateLayout()
    {
        CollectSprites();
        if (_useFixedWidth) AdjustSpriteScales();
        CalculatePositions();
    }

    protected override void OnActivated() => UpdateLayout();

    protected override void OnFirstFrame() => UpdateLayout();

    protected override void OnChildrenChanged()
    {
        if (_autoUpdate) UpdateLayout();
    }

    // Direct children in sibling order, inactive ones too, with a renderer on the child itself.
    private void CollectSprites()
    {
        _rowSprites.Clear();
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var renderer = transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>();
            if (renderer?.Sprite is not null) _rowSprites.Add(renderer);
        }
    }

    private void AdjustSpriteScales()
    {
        if (_rowSprites.Count == 0) return;
        float maxDensity = 0f;
        foreach (var renderer in _rowSprites) maxDensity = Math.Max(maxDensity, PixelDensity(renderer.Sprite!));
        foreach (var renderer in _rowSprites)
        {
            var sprite = renderer.Sprite!;
            float width = sprite.LocalBounds.Size.X;
            float ratio = maxDensity / PixelDensity(sprite);
            float scaleX = ratio * (_targetWidth / (ratio * width));
            float scaleY = _maintainAspectRatio ? scaleX : ratio;
            var child = renderer.Transform;
            child.LocalScale = new Vector3(scaleX, scaleY, child.LocalScale.Z);
        }
    }

    // Texture pixels per unit of the sprite's own bounds, the larger of the two axes.
    private static float PixelDensity(Sprite sprite)
    {
        var size = sprite.LocalBounds.Size;
        return Math.Max(sprite.Texture.Width / size.X, sprite.Texture.Height / size.Y);
    }

    private void CalculatePositions()
    {
        int count = _rowSprites.Count;
        if (count == 0) return;
        float totalWidth = 0f;
        foreach (var renderer in _rowSprites) totalWidth += renderer.Bounds.Size.X;
        float x = _centerGroup
            ? _padding - 0.5f * (2f * _padding + totalWidth + _spacing * (count - 1))
            : _padding;
        foreach (var renderer in _rowSprites)
        {
            float width = renderer.Bounds.Size.X;
            var child = renderer.Transform;
            var position = child.Position;
            child.Position = new Vector3(x + width / 2f, position.Y, position.Z);
            x += width + _spacing;
        }
    }
}
