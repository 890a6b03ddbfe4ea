using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>Draws a sprite at its transform, tinted, optionally flipped and fill-cropped.</summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly RendererParams _params = new();

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Set by an <see cref="Animator"/>; applied at draw time only.</summary>
    public SpritePose Pose { get; set; } = SpritePose.Identity;

    /// <summary>Copies the current parameter block into <paramref name="into"/>.</summary>
    public void GetParams(RendererParams into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.CopyFrom(_params);
    }

    /// <summary>Replaces the parameter block with a copy of <paramref name="from"/>.</summary>
    public void SetParams(RendererParams from)
    {
        ArgumentNullException.ThrowIfNull(from);
        _params.CopyFrom(from);
    }

    internal RendererParams Params => _params;

    /// <summary>The drawn fraction (the "_FillAmount" parameter, clamped; 1 when unset).</summary>
    public float FillAmount => Math.Clamp(_params.GetFloat(ShaderParams.FillAmount, 1f), 0f, 1f);

    public int FillDirection => _params.GetInt(ShaderParams.FillDirection, 0);

    /// <summary>World-space box around the sprite, from the current transforms.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Sprite is null) return new Bounds(Transform.Position, Vector3.Zero);
            var local = Sprite.LocalBounds;
            var m = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector3(
                    (i & 1) == 0 ? local.Min.X : local.Max.X,
                    (i & 2) == 0 ? local.Min.Y : local.Max.Y, 0);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}
