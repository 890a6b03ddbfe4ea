using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>How <see cref="GameContent.Load"/> checks and resolves the names the data uses.</summary>
public sealed class ContentLoadOptions
{
    /// <summary>The templates that template names resolve to; null = the game's own (<see cref="GameTemplates.CreateRegistry"/>).</summary>
    public TemplateRegistry? Templates { get; set; }

    /// <summary>Check every sprite and clip name against the files in the art and audio folders.</summary>
    public bool CheckAssetNames { get; set; } = true;

    /// <summary>Folder of the PNG art; null = "art" beside the data folder.</summary>
    public string? ArtDirectory { get; set; }

    /// <summary>Folder of the WAV/OGG sounds; null = "audio" beside the data folder.</summary>
    public string? AudioDirectory { get; set; }

    /// <summary>Where sprites, textures and clips come from; null leaves those fields empty (names are still checked).</summary>
    public AssetLibrary? Assets { get; set; }
}
