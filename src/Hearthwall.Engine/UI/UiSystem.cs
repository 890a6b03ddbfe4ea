using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>The retained UI of a world: canvases, the pointer hit test and button presses.</summary>
internal sealed class UiSystem
{
    private readonly World _world;

    public UiSystem(World world) => _world = world;

    /// <summary>Whether a raycast target of the UI is under a viewport point.</summary>
    public bool IsOverGui(Vector2 screenPoint) => false;

    /// <summary>Presses and clicks of buttons under finger 0; runs before the world's finger handlers.</summary>
    public void ProcessPointer(Finger finger) { }

    /// <summary>Layout rebuilds after the frame's changes.</summary>
    public void LateUpdate() { }

    public void Clear() { }
}
