namespace Hearthwall.Tools.SoundSynth;

/// <summary>Measured figures of one clip. Edge is the first/last sample (or, for a loop, the jump across the loop point).</summary>
public readonly record struct ClipFigures(double Seconds, double PeakDb, double RmsDb, float MaxStep, float Edge);
