using System.Globalization;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>One cell of the chapter screen's level strip: its number, its background and its gift marker.</summary>
public sealed class SingleProgressItem : Component
{
    /// <summary>Background sprites by position against the current level.</summary>
    public const int PassedSprite = 0, CurrentSprite = 1, AheadSprite = 2;

    internal Transform? _giftIcon;
    internal Image? _bgImage;

    /// <summary>[0] a passed level, [1] the current level, [2] a level still ahead.</summary>
    internal Sprite?[] _sprites = [];

    internal Text? _valueText;
    private int _levelNumber;

    public int LevelNumber => _levelNumber;

    /// <summary>Whether the gift marker shows.</summary>
    public bool ShowsGift => _giftIcon is not null && !_giftIcon.IsDestroyed && _giftIcon.GameObject.ActiveSelf;

    public void Initialize(int levelNumber, bool isGift)
    {
        _levelNumber = levelNumber;
        if (_valueText is not null) _valueText.Value = levelNumber.ToString(CultureInfo.InvariantCulture);
        _giftIcon?.GameObject.SetActive(isGift);
    }

    /// <summary>Passed below <paramref name="activeLevel"/>, current at it, ahead above it.</summary>
    public void BGUpdate(int activeLevel)
    {
        int index = _levelNumber < activeLevel ? PassedSprite : _levelNumber == activeLevel ? CurrentSprite : AheadSprite;
        if (_bgImage is not null && index < _sprites.Length) _bgImage.Sprite = _sprites[index];
    }
}
