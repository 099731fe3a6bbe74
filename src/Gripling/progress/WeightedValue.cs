namespace Gripling;

/// <summary>A prize of the lucky wheel and its weight in the draw.</summary>
public sealed class WeightedValue
{
    public int Value;
    public float Weight;
    public WeightedValue(int value, float weight) { Value = value; Weight = weight; }
}
