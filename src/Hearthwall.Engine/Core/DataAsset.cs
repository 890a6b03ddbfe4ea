namespace Hearthwall.Engine;

/// <summary>
/// Named authored data (catalogues, state assets). Lives for the process unless destroyed.
/// <see cref="Clone"/> gives a run-time copy that can be changed without touching the original.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>A shallow member-wise copy; override to deep-copy lists that the copy changes.</summary>
    public virtual DataAsset Clone()
    {
        var copy = (DataAsset)MemberwiseClone();
        copy.IsDestroyed = false;
        copy.InstanceId = NewInstanceId();
        return copy;
    }

    /// <summary>Runs after authored data has been read into the asset.</summary>
    public virtual void OnAfterLoad() { }
}
