namespace Hearthwall.Game;

/// <summary>A panel of the main menu that the tab bar opens and closes.</summary>
public interface IMainMenuPanel
{
    /// <summary>Shows the panel's content.</summary>
    void Open();

    /// <summary>Hides the panel's content.</summary>
    void Close();

    /// <summary>Nothing calls it; the panels do nothing here.</summary>
    void Initialize();
}
