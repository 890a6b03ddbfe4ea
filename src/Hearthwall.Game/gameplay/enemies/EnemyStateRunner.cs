/*
 * Forwards enter, update and exit to the config it holds, so the state's behaviour lives there.
 */
namespace Hearthwall.Game;

/// <summary>Runs one enemy state copy for its machine.</summary>
public sealed class EnemyStateRunner : IUnitStateRunner
{
    public EnemyStateRunner(EnemyStateConfig config, EnemyStateMachine controller)
    {
        Config = config;
        Controller = controller;
    }

    public EnemyStateConfig Config { get; }

    public EnemyStateMachine Controller { get; }

    public void OnEnter() => Config.OnStateEnter();

    public void OnUpdate() => Config.OnStateUpdate();

    public void OnExit() => Config.OnStateExit();

    /// <summary>
    /// Gives the config's runtime type, since runners of different states all share this class.
    /// </summary>
    Type IUnitStateRunner.StateType => Config.GetType();
}
