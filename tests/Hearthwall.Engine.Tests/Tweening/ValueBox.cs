namespace Hearthwall.Engine.Tests.Tweening;

/// <summary>A plain value for getter/setter tweens; counts its writes.</summary>
public sealed class ValueBox
{
    private float _value;

    public ValueBox(float value = 0f) => _value = value;

    public int Writes { get; private set; }

    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            Writes++;
        }
    }
}
