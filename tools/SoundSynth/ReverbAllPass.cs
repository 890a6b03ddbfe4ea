namespace Hearthwall.Tools.SoundSynth;

/// <summary>An all-pass that smears the combs' echoes into a smooth tail.</summary>
internal sealed class ReverbAllPass(int delay)
{
    private readonly float[] _buffer = new float[delay];
    private int _index;

    public float Next(float x)
    {
        float buffered = _buffer[_index];
        float y = -x + buffered;
        _buffer[_index] = x + buffered * 0.5f;
        _index = (_index + 1) % _buffer.Length;
        return y;
    }
}
