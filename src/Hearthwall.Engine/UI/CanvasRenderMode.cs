namespace Hearthwall.Engine;

/// <summary>Where a canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the world, in viewport pixels (canvas units are viewport pixels).</summary>
    ScreenSpace,

    /// <summary>In the world through the camera, at the canvas's z (life bars, panels over buildings).</summary>
    WorldSpace,
}
