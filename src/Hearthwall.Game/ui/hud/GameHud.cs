/*
 * Builds the game scene's interface in code. Each private builder follows one path: it makes a
 * canvas at a sorting order, adds the component that runs it, lays out the pieces with HudUi and
 * stores in the component's fields those it has to reach later. CardPanel and EndScreens build the
 * offer and the end screens the same call asks for. Positions are centres measured from the
 * parent's bottom-left corner, so the numbers of a nested piece count in its parent's box, not on
 * the canvas.
 */
using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The screens of the game scene, in canvas units of the 1080 x 2340 portrait view: the top bar
/// and wave track above the castle, the bottom panel below the offer slots, the building info
/// pop-up under the top bar, the card offer and the two end screens over everything.
/// </summary>
internal static class GameHud
{
    /// <summary>
    /// Canvases with a higher order lie above those with a lower one; the top bar, wave track and
    /// bottom panel share the lowest because they do not overlap.
    /// </summary>
    public const int HudOrder = 10;
    public const int InfoOrder = 20;
    public const int CardsOrder = 30;
    public const int EndOrder = 40;

    /// <summary>Centre line of the top bar and of the wave track under it.</summary>
    public const float TopBarY = 2275f;
    /// <summary>
    /// The track's holder covers 2155 to 2215 and so touches the top bar's lower edge at 2215; the
    /// info pop-up begins 15 units below it.
    /// </summary>
    public const float TrackY = 2185f;

    /// <summary>Centre line of the bottom panel at rest, below the slots.</summary>
    public const float BottomPanelY = 100f;

    /// <summary>The info pop-up hangs from this line.</summary>
    public const float InfoTop = 2140f;

    /// <summary>The info pop-up's page: the display name on top, the information under it (page units from its bottom).</summary>
    public const float InfoTextWidth = 720f;
    /// <summary>
    /// On the 234-unit page the name covers 168 to 224 and the information 6 to 166, so growing
    /// either one makes them overlap.
    /// </summary>
    public const float InfoNameY = 196f;
    public const float InfoNameHeight = 56f;
    public const float InfoNameSize = 40f;
    public const float InfoTextY = 86f;
    public const float InfoTextHeight = 160f;

    /// <summary>
    /// Call this once per scene, as each call adds new canvases. A second won screen would hear the
    /// same win and advance the stored progress again, since its guard is kept per component.
    /// </summary>
    public static void Build()
    {
        BuildTopBar();
        BuildWaveTrack();
        BuildBottomPanel();
        BuildInfoPanel();
        CardPanel.Build(CardsOrder);
        EndScreens.Build(EndOrder);
    }

    // ---------------------------------------------------------------- top bar

    private static void BuildTopBar()
    {
        var canvas = HudUi.Canvas("GameplayTopCanvas", HudOrder);
        var top = canvas.GameObject.AddComponent<UIGameplayTopCanvas>();
        // From left to right the bar's groups cover 20 to 340, 355 to 705, 722 to 922 and 947 to
        // 1043 of its 1060 units; widening one needs room from its neighbours.
        var bar = HudUi.Rect("TopBar", canvas.Transform, 540, TopBarY, 1060, 120);
        HudUi.Surface(bar, UiStyle.PanelDark, UiStyle.CornerLarge);

        // Experience: the star with the level's bar; the group pops on every gain.
        var xp = HudUi.Rect("Experience", bar.Transform, 180, 60, 320, 100);
        // HudUi.Bar returns the fill, not the track, and starts it at zero, so the stored image is
        // the one whose FillAmount shows progress.
        top._xpProgressImage = HudUi.Bar("XpBar", xp.Transform, 195, 50, 230, 52, UiStyle.BarXp);
        HudUi.Picture("Star", xp.Transform, "icon_xp_star", 55, 50, 100, 100);
        top._currLevelText = HudUi.Label("Level", xp.Transform, 200, 50, 220, 52, "Lv 1", UiStyle.FontSmall);

        // The wave in progress over its bar.
        top._waveProgressImage = HudUi.Bar("WaveBar", bar.Transform, 530, 60, 350, 64, UiStyle.BarWave);
        top._waveProgressText = HudUi.Label("Wave", bar.Transform, 530, 60, 340, 64, "Wave 1 / 1", UiStyle.FontSmall);

        // The level's coins.
        var coins = HudUi.Rect("Coins", bar.Transform, 822, 60, 200, 76);
        // A radius of half the height, 38 of 76, rounds the ends fully.
        HudUi.Surface(coins, UiStyle.BarBack, 38);
        HudUi.Picture("Coin", coins.Transform, "icon_coin", 36, 38, 84, 84);
        top._coinProgressText = HudUi.Label("Amount", coins.Transform, 120, 38, 140, 70, "0", UiStyle.FontMedium, UiStyle.TextGold);

        var settings = HudUi.Button("Settings", bar.Transform, 995, 64, 96, 88, UiStyle.ButtonSecondary, top.OpenSettings, out _);
        HudUi.Picture("Icon", settings.Transform, "icon_settings", 48, 44, 70, 70);
    }

    // ---------------------------------------------------------------- wave track

    private static void BuildWaveTrack()
    {
        var canvas = HudUi.Canvas("WaveInfoCanvas", HudOrder);
        var displayer = canvas.GameObject.AddComponent<UIWaveInfoDisplayer>();
        var holder = HudUi.Rect("WaveTrack", canvas.Transform, 540, TrackY, 1040, 60);
        var track = HudUi.Rect("Track", holder.Transform, 400, 30, 740, 22);
        HudUi.Surface(track, UiStyle.BarBack, 11);
        // The tiles get a rectangle of their own because LayWaveSegments clears all its children;
        // directly on the track, the marker would go with them.
        var segments = HudUi.Rect("Segments", track.Transform, 370, 11, 740, 22);
        var marker = HudUi.Rect("Marker", track.Transform, 0, 11, 64, 64);
        // Anchored to the middle of the track's left end. The offset must then be zeroed: the 11
        // given above counted from the bottom edge and would now lift the marker 11 units off the
        // centre line.
        marker.AnchorMin = marker.AnchorMax = new Vector2(0, 0.5f);
        marker.AnchoredPosition = Vector2.Zero;
        var markerBack = HudUi.Rect("Back", marker.Transform, 32, 32, 64, 64);
        HudUi.Surface(markerBack, UiStyle.PanelDark, 32);
        HudUi.Picture("Icon", marker.Transform, "icon_skull", 32, 32, 50, 50);
        displayer._waveProgressDisplayer = marker;
        displayer._levelProgressParent = track;
        displayer._waveText = HudUi.Label("Text", holder.Transform, 895, 30, 250, 56, "", UiStyle.FontSmall);
        // The displayer lays the tiles through this callback, which needs only the wave count and
        // ignores the first argument.
        displayer._segmentBuilder = (_, waves) => LayWaveSegments(segments, waves);
        // Hides bar, tiles and marker together; the text hangs under the holder and is not
        // affected.
        track.GameObject.SetActive(false);
    }

    /// <summary>One tile per wave along the track, with a small gap between tiles.</summary>
    private static void LayWaveSegments(RectTransform segments, int waves)
    {
        // Clearing comes before the count check, so a new call replaces the old tiles and a count
        // of zero leaves the track empty.
        Utilities.DeleteChildInTransform(segments.Transform);
        if (waves <= 0) return;
        float width = segments.SizeDelta.X / waves;
        for (int i = 0; i < waves; i++)
        {
            // With 5 waves each share is 740 / 5 = 148: tiles 140 wide, centred at 74, 222 and so
            // on to 666, with 8 units between them and 4 at either end.
            var tile = HudUi.Rect("Wave" + i, segments.Transform, width * (i + 0.5f), 11, width - 8, 14);
            HudUi.Surface(tile, HudUi.Darker(UiStyle.BarWave, 0.8f), 7);
        }
    }

    // ---------------------------------------------------------------- bottom panel

    private static void BuildBottomPanel()
    {
        var canvas = HudUi.Canvas("GameplayCanvas", HudOrder);
        var gameplay = canvas.GameObject.AddComponent<UIGameplayCanvas>();
        var panel = HudUi.Rect("BottomButtons", canvas.Transform, 540, BottomPanelY, 1080, 200);
        // One rectangle fills both fields, so moving or hiding either affects the whole panel with
        // its buttons.
        gameplay._panelContent = panel;
        gameplay._bottomButtons = panel;

        var reroll = HudUi.Button("Reroll", panel.Transform, 205, 100, 340, 150, UiStyle.ButtonSecondary, gameplay.RerollButtonPressed, out _);
        HudUi.Picture("Icon", reroll.Transform, "icon_reroll", 70, 75, 104, 104);
        HudUi.Label("Label", reroll.Transform, 225, 102, 200, 56, "Reroll", UiStyle.FontMedium);
        HudUi.Picture("Coin", reroll.Transform, "icon_coin", 190, 44, 50, 50);
        // Kept apart from the button's caption so the price can change alone; the 5 is only the
        // starting text.
        gameplay._rerollPrice = HudUi.Label("Price", reroll.Transform, 250, 44, 90, 52, "5", UiStyle.FontMedium, UiStyle.TextGold);
        gameplay._rerollButton = reroll.Transform;

        var fight = HudUi.Button("Fight", panel.Transform, 715, 100, 610, 160, UiStyle.ButtonFight, gameplay.FightButtonPressed, out _);
        HudUi.Picture("Icon", fight.Transform, "icon_fight", 120, 80, 120, 120);
        HudUi.Label("Label", fight.Transform, 350, 82, 380, 110, "FIGHT", UiStyle.FontTitle);
        gameplay._fightButton = fight.Transform;

        // Kept for the layout; nothing shows it.
        var endConnect = HudUi.Button("EndConnect", panel.Transform, 540, 280, 300, 110, UiStyle.ButtonPrimary, static () => { }, out _);
        HudUi.Label("Label", endConnect.Transform, 150, 55, 280, 90, "Done", UiStyle.FontMedium);
        gameplay._endConnectbutton = endConnect.GameObject;
        endConnect.GameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- building info

    private static void BuildInfoPanel()
    {
        var canvas = HudUi.Canvas("BuildingInfoCanvas", InfoOrder);
        var info = canvas.GameObject.AddComponent<UIBuildingInfoPanel>();
        var parent = HudUi.Rect("InfoPanel", canvas.Transform, 540, InfoTop - 125, 1000, 250);
        // Moves the pivot to the top edge without moving the panel: the centre at 2015 plus half
        // the height, 125, gives 2140, which is InfoTop. Vertical scaling then works from that
        // line.
        HudUi.SetPivot(parent, new Vector2(0.5f, 1f));
        HudUi.Surface(parent, UiStyle.WoodDark, UiStyle.CornerMedium);
        var page = HudUi.Rect("Page", parent.Transform, 500, 125, 984, 234);
        HudUi.Surface(page, UiStyle.PanelLight, UiStyle.CornerSmall);
        var frame = HudUi.Rect("Frame", page.Transform, 125, 117, 206, 206);
        HudUi.Surface(frame, UiStyle.Wood.WithAlpha(0.25f), UiStyle.CornerSmall);
        info.BuildingImage = HudUi.Picture("Building", frame.Transform, "building_wood_0", 103, 103, 196, 196);
        // Outline 0 because the text is dark on a light page; the label's default is a dark
        // outline meant for light text.
        var name = HudUi.Label("Name", page.Transform, 600, InfoNameY, InfoTextWidth, InfoNameHeight, "", InfoNameSize, UiStyle.TextDark, outline: 0);
        name.Alignment = TextAlignment.Left;
        info.BuildingNameText = name;
        var text = HudUi.Label("Info", page.Transform, 600, InfoTextY, InfoTextWidth, InfoTextHeight, "", UiStyle.FontSmall, UiStyle.TextDark, outline: 0);
        text.WordWrap = true;
        text.Alignment = TextAlignment.Left;
        info.BuildingInfoText = text;
        info._parentTransform = parent.Transform;
        // Starts folded to zero height at its top edge while the object stays active; scaling Y
        // back to 1 unrolls it downwards. This relies on the pivot set above.
        parent.Transform.LocalScale = new Vector3(1f, 0f, 1f);
    }
}
