namespace Hearthwall.Engine;

/// <summary>The colliders of a world and the queries over them.</summary>
internal sealed class PhysicsWorld
{
    private readonly World _world;

    public PhysicsWorld(World world) => _world = world;

    public void Clear() { }
}
