using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The single-instance rule of managers: the first live one holds the static slot.</summary>
public static class SingleInstance
{
    /// <summary>
    /// Takes <paramref name="slot"/> for <paramref name="self"/>, or, when another live instance
    /// holds it, destroys <paramref name="self"/>'s object and returns false.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Component
    {
        if (EngineObject.IsAlive(slot) && !ReferenceEquals(slot, self))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        slot = self;
        return true;
    }
}
