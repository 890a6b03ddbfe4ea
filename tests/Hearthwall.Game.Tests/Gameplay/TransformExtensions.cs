/*
 * Collects a transform's direct children, in index order, into a new list.
 */
using Hearthwall.Engine;

namespace Hearthwall.Game.Tests.Gameplay;

internal static class TransformExtensions
{
    public static List<Transform> ChildList(this Transform transform) =>
        Enumerable.Range(0, transform.ChildCount).Select(transform.GetChild).ToList();
}
