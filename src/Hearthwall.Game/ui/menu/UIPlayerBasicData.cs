using System.Globalization;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.PlayerDataEvent;

namespace Hearthwall.Game;

/// <summary>A label showing one value of the player's basic record as an integer, kept current as it changes.</summary>
public sealed class UIPlayerBasicData : Component
{
    internal Text? _valueText;
    internal PlayerBasicDataController.BasicDataType _dataType;

    public PlayerBasicDataController.BasicDataType DataType => _dataType;

    protected override void OnActivated() => EventBus.Subscribe<OnBasicDataUpdated>(DataUpdated);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnBasicDataUpdated>(DataUpdated);

    protected override void OnFirstFrame()
    {
        var players = PlayerDataManager.Instance;
        if (IsAlive(players) && players!.Initialized) DataUpdated(new OnBasicDataUpdated { UpdatedData = PlayerBasicDataController.BasicDataType.All });
    }

    public void DataUpdated(OnBasicDataUpdated e)
    {
        var basic = PlayerBasicDataController.Instance;
        if (!IsAlive(basic) || _valueText is null) return;
        if (e.UpdatedData != PlayerBasicDataController.BasicDataType.All && e.UpdatedData != _dataType) return;
        // Ten digits and a sign never fit the label's box at its own size: large amounts are drawn smaller.
        _valueText.WordWrap = false;
        _valueText.ShrinkToFit = true;
        _valueText.Value = basic!.GetBasicData(_dataType).ToString(CultureInfo.InvariantCulture);
    }
}
