namespace Hearthwall.Engine;

/// <summary>How an image's fill amount crops it.</summary>
public enum ImageFillMethod
{
    /// <summary>A band from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>A band from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sweep about the centre from the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
