using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>A gate of the castle with its two leaves, through which allied fighters leave.</summary>
public partial class CastleDoor : Component
{
    /// <summary>Local x of the right leaf when shut (the left leaf mirrors it).</summary>
    public const float DoorClosedLocalX = 0.45f;

    /// <summary>Authored: the left and the right leaf.</summary>
    public Transform? LeftDoor { get; set; }

    public Transform? RightDoor { get; set; }
}
