using System.Globalization;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The build number of the game.</summary>
public sealed class BuildNumberData : DataAsset
{
    public int majorVersion;
    public int minorVersion;
    public int buildNumber;

    /// <summary>"major.minor.build", for instance 1.4.27.</summary>
    public string GetVersionString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", majorVersion, minorVersion, buildNumber);
}
