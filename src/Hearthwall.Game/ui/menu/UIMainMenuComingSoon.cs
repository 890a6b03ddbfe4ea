using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The panel of a menu area that has no content yet.</summary>
public sealed class UIMainMenuComingSoon : Component, IMainMenuPanel
{
    internal GameObject? _panelContent;

    public void Open() => _panelContent?.SetActive(true);

    public void Close() => _panelContent?.SetActive(false);

    public void Initialize()
    {
    }
}
