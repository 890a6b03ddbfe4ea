namespace Hearthwall.Engine;

/// <summary>
/// What a host holds at one moment, for leak checks in long runs: scene objects in the active and
/// the kept scene (inactive ones included), their live components, routines still running, and
/// running tweens (delayed calls included). Counting changes nothing.
/// </summary>
public readonly record struct HostCensus(int SceneObjects, int Components, int Routines, int Tweens);
