using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The pool catalogue: one row per pooled template, in authored order. <see cref="ObjectPooler"/>
/// adds a row for every template it first meets at run time (in memory only).
/// </summary>
public sealed class PoolableObjectData : DataAsset
{
    public List<PoolItem> PoolableObjects { get; } = new();

    /// <summary>Appends a row and returns it.</summary>
    public PoolItem Add(Template template, int initialSize, bool autoExpand = true)
    {
        var row = new PoolItem(template, initialSize, autoExpand);
        PoolableObjects.Add(row);
        return row;
    }

    /// <summary>A copy whose rows can change without touching this catalogue.</summary>
    public override DataAsset Clone()
    {
        var copy = new PoolableObjectData { Name = Name };
        foreach (var row in PoolableObjects) copy.PoolableObjects.Add(new PoolItem(row.Template, row.InitialSize, row.AutoExpand));
        return copy;
    }

    /// <summary>One pooled template: how many copies to make up front and whether the pool may grow.</summary>
    public sealed class PoolItem
    {
        /// <summary>The template the pool clones; also the key of its queue.</summary>
        public Template Template;

        /// <summary>Copies made when the pooler is set up; 0 or less makes none.</summary>
        public int InitialSize;

        /// <summary>Whether a request that finds the queue empty may clone one more copy.</summary>
        public bool AutoExpand = true;

        public PoolItem(Template template, int initialSize, bool autoExpand = true)
        {
            ArgumentNullException.ThrowIfNull(template);
            Template = template;
            InitialSize = initialSize;
            AutoExpand = autoExpand;
        }
    }
}
