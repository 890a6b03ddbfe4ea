namespace Hearthwall.Engine.Raylib;

/// <summary>Turns its object at a steady rate (shows that rotation and the clock reach the screen).</summary>
internal sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    protected override void Tick() => Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
}
