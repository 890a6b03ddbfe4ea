using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The scene's pool as units, missiles and effects use it: every result may be none.</summary>
internal static class Pooled
{
    /// <summary>A copy of <paramref name="template"/> from the scene's pool; none without a template, a pooler or a copy.</summary>
    public static GameObject? Take(Template? template)
    {
        var pooler = ObjectPooler.Instance;
        if (template is null || !EngineObject.IsAlive(pooler)) return null;
        return pooler!.GetObject(template);
    }

    /// <summary>Hands <paramref name="obj"/> back to the scene's pool; without a pooler it is destroyed.</summary>
    public static void Return(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var pooler = ObjectPooler.Instance;
        if (EngineObject.IsAlive(pooler)) pooler!.ReturnObject(obj);
        else EngineObject.Destroy(obj);
    }
}
