namespace Hearthwall.Engine;

/// <summary>
/// The game's viewport: a fixed portrait area of 1080 x 2340 pixels, origin at the bottom-left,
/// y up. A window of any size shows it letterboxed; input arrives in these pixels, so distances
/// measured in pixels feel the same at every window size.
/// </summary>
public static class Screen
{
    public const int Width = 1080;
    public const int Height = 2340;

    public static float Aspect => Width / (float)Height;
}
