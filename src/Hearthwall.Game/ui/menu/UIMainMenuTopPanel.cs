using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.MenuEvents;

namespace Hearthwall.Game;

/// <summary>The main menu's top bar; its settings button opens the settings panel through the bus.</summary>
public sealed class UIMainMenuTopPanel : Component
{
    public void SettingsButtonPressed() => EventBus.Publish(new OnSettingsButtonPressed());
}
