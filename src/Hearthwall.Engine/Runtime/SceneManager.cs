namespace Hearthwall.Engine;

/// <summary>Scene loading as the game sees it.</summary>
public static class SceneManager
{
    /// <summary>Asks for a load at the end of this frame; the last request of a frame wins.</summary>
    public static void LoadScene(string name) => World.Require().Scenes.RequestLoad(name);

    public static string ActiveSceneName => World.Require().Scenes.ActiveScene.Name;

    public static Scene ActiveScene => World.Require().Scenes.ActiveScene;

    /// <summary>Raised after a loaded scene's builder and its creation hooks ran.</summary>
    public static event Action<string> SceneLoaded
    {
        add => World.Require().Scenes.SceneLoaded += value;
        remove => World.Require().Scenes.SceneLoaded -= value;
    }

    /// <summary>Registers a scene builder under a name (done once by the game's configuration).</summary>
    public static void Register(string name, Action builder) => World.Require().Scenes.Register(name, builder);
}
