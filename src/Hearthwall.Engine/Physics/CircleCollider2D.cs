namespace Hearthwall.Engine;

/// <summary>A circle whose radius grows with the larger of the object's lossy x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A circle radius must be finite and not negative.");
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(Transform transform)
    {
        var center = WorldCenter(transform, Offset);
        var scale = transform.LossyScale;
        return WorldShape.Circle(center, _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}
