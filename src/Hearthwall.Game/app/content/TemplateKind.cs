namespace Hearthwall.Game;

/// <summary>What a registered template builds; content fields accept only their own kind.</summary>
public enum TemplateKind
{
    /// <summary>A player building (the object cloned into the next-building slots).</summary>
    Building,

    /// <summary>A level object: castle, grid, slots, resource spots and scenery.</summary>
    Level,

    /// <summary>A chapter's wave manager.</summary>
    WaveManager,

    /// <summary>An enemy or allied unit.</summary>
    Unit,

    /// <summary>A missile thrown by a unit or an attack building.</summary>
    Missile,

    /// <summary>A resource token sent along a connection.</summary>
    ResourceToken,

    /// <summary>A resource spot or a piece of scenery.</summary>
    Environment,

    /// <summary>A pooled effect, floating text or reward particle.</summary>
    Effect,

    /// <summary>A grid cell of a level (the level builder lays them; no data field names one).</summary>
    Cell,

    /// <summary>The link object the connection gesture clones (no data field names one).</summary>
    Connection,
}
