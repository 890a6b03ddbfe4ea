namespace Hearthwall.Tools.SoundSynth;

/// <summary>One sound the game ships: its file name, what it is for, and how it is made.</summary>
public sealed record Clip(string Name, string Use, Func<float[]> Render, bool Loops = false, double PeakDb = -6);
