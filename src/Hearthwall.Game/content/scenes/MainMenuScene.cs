using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The scene "MainMenu" until its screens exist: a camera and the game's name. The loading bar of
/// start-up runs to its end here (the chapter screen will call this completion itself), and the
/// sound manager starts the menu music.
/// </summary>
public static class MainMenuScene
{
    public const string Name = InitializeManager.MainMenuScene;

    public static readonly Color Background = Color.FromBytes(38, 70, 56);

    public static void Build()
    {
        SceneUi.Camera(Background);
        var canvas = new GameObject("MainMenu").AddComponent<Canvas>();
        SceneUi.Label(SceneUi.Rect("Title", canvas.Transform, 540, 1700, 1000, 220), "Hearthwall", 150, outline: 6);
        var bar = SimulatedLoadingBar.Instance;
        if (EngineObject.IsAlive(bar)) bar!.CompleteProgress(0);
    }
}
