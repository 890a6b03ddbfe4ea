namespace Hearthwall.Tools.SoundSynth;

/// <summary>A small room: four damped combs in parallel, then two all-passes (the classic Schroeder layout).</summary>
public sealed class Reverb
{
    private readonly ReverbComb[] _combs;
    private readonly ReverbAllPass[] _allPasses;

    public Reverb(double size = 0.8, double damping = 0.35)
    {
        _combs = [new ReverbComb(1116, size, damping), new ReverbComb(1188, size, damping), new ReverbComb(1277, size, damping), new ReverbComb(1356, size, damping)];
        _allPasses = [new ReverbAllPass(556), new ReverbAllPass(441)];
    }

    public float Next(float x)
    {
        float sum = 0;
        foreach (var comb in _combs)
        {
            sum += comb.Next(x * 0.25f);
        }
        foreach (var ap in _allPasses)
        {
            sum = ap.Next(sum);
        }
        return sum;
    }

    /// <summary>Returns the wet signal of a one-shot sound, extended by tail seconds.</summary>
    public float[] Wet(float[] dry, double tail)
    {
        var output = new float[dry.Length + (int)(tail * Track.Rate)];
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Next(i < dry.Length ? dry[i] : 0);
        }
        Instruments.ApplyEdges(output, 0, Math.Min(tail, 0.3));
        return output;
    }

    /// <summary>The wet signal of a loop in its steady state: the loop is fed twice and the second pass kept.</summary>
    public float[] WetLoop(float[] loop)
    {
        foreach (var s in loop)
        {
            Next(s);
        }
        var output = new float[loop.Length];
        for (int i = 0; i < loop.Length; i++)
        {
            output[i] = Next(loop[i]);
        }
        return output;
    }
}
