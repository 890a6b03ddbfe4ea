namespace Vornhold;

/// <summary>Constants of the merge rules.</summary>
public static class Constants
{
    /// <summary>Kept with the constants; nothing reads it.</summary>
    public const int MergeReqCount = 3;
}
