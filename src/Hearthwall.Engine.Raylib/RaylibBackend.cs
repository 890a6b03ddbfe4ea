namespace Hearthwall.Engine.Raylib;

/// <summary>The desktop backend (window, drawing, input and sound through raylib).</summary>
public static class RaylibBackendInfo
{
    public const string RaylibCsVersion = "7.0.2";
}
