using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The app environments the online services and the remote configuration run under.</summary>
public sealed class AppEnvironmentData : DataAsset
{
    public List<EnvironmentData> EnvData = new();

    /// <summary>The first row of <paramref name="envType"/>; an empty record (no name, Dev, no id) when none matches.</summary>
    public EnvironmentData GetEnvData(Enums.AppEnvironment envType)
    {
        foreach (var row in EnvData)
            if (row.EnvType == envType) return row;
        return default;
    }

    /// <summary>One environment; a value record.</summary>
    public struct EnvironmentData
    {
        public string? EnvironmentName;
        public Enums.AppEnvironment EnvType;

        /// <summary>The environment name handed to the online services and the remote configuration.</summary>
        public string? EnvId;
    }
}
