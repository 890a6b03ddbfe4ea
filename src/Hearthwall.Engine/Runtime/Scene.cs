/*
 * Keeps an ordered list of root objects without duplicates. It changes membership only; callers
 * set each object's own scene reference.
 */
namespace Hearthwall.Engine;

/// <summary>A named set of root objects. The kept scene holds the objects that survive loads.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public int RootCount => _roots.Count;

    public GameObject GetRoot(int index) => _roots[index];

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        int current = _roots.IndexOf(go);
        if (current < 0) return;
        _roots.RemoveAt(current);
        // The index counts after the removal: with A, B, C, moving A to 2 gives B, C, A, and a
        // larger index also means the end.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Name;
}
