namespace Hearthwall.Game;

/// <summary>What the shared state table needs of a runner of either kind.</summary>
internal interface IUnitStateRunner
{
    /// <summary>The class of the state copy the runner runs.</summary>
    Type StateType { get; }

    void OnExit();
}
