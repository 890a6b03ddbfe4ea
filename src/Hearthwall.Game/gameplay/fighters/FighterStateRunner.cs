/*
 * Forwards the machine's enter, update and exit calls to the one state copy it holds, and reports
 * that copy's concrete class as its StateType through IUnitStateRunner.
 */
namespace Hearthwall.Game;

/// <summary>Runs one fighter state copy for its machine.</summary>
public sealed class FighterStateRunner : IUnitStateRunner
{
    public FighterStateRunner(FighterStateConfig config, FighterStateMachine controller)
    {
        Config = config;
        Controller = controller;
    }

    public FighterStateConfig Config { get; }

    public FighterStateMachine Controller { get; }

    public void OnEnter() => Config.OnStateEnter();

    public void OnUpdate() => Config.OnStateUpdate();

    public void OnExit() => Config.OnStateExit();

    Type IUnitStateRunner.StateType => Config.GetType();
}
