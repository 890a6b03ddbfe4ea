namespace Hearthwall.Tools.SoundSynth;

/// <summary>A feedback comb with a one-pole low-pass in its loop, so the room's tail darkens as it fades.</summary>
internal sealed class ReverbComb(int delay, double feedback, double damping)
{
    private readonly float[] _buffer = new float[delay];
    private int _index;
    private float _store;

    public float Next(float x)
    {
        float y = _buffer[_index];
        _store = (float)(y * (1 - damping) + _store * damping);
        _buffer[_index] = x + _store * (float)feedback;
        _index = (_index + 1) % _buffer.Length;
        return y;
    }
}
