using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The outside services the game talks to, all local stand-ins: nothing leaves the machine and no
/// key or client id exists. Each game configuration starts them fresh (<see cref="Reset"/>); tests
/// set their outcomes after that and read what they were asked.
/// </summary>
public static class OutsideServices
{
    public static OnlineServicesPlatform Services { get; private set; } = new();
    public static RemoteConfigService RemoteConfig { get; private set; } = new();
    public static MobileAnalyticsSdk MobileAnalytics { get; private set; } = new();
    public static EventAnalyticsSdk EventAnalytics { get; private set; } = new();
    public static SocialSdk Social { get; private set; } = new();
    public static PublisherSdk Publisher { get; private set; } = new();
    public static DeviceHaptics Haptics { get; private set; } = new();

    /// <summary>Fresh stand-ins; the publisher's SDK then starts by itself on the next frame.</summary>
    public static void Reset()
    {
        Services = new OnlineServicesPlatform();
        RemoteConfig = new RemoteConfigService();
        MobileAnalytics = new MobileAnalyticsSdk();
        EventAnalytics = new EventAnalyticsSdk();
        Social = new SocialSdk();
        var publisher = Publisher = new PublisherSdk();
        Haptics = new DeviceHaptics();
        MainThread.Post(publisher.CompleteStart);
    }
}
