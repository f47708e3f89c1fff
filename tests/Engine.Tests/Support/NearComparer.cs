namespace PrismRoll.Engine.Tests.Support;

/// <summary>Compares floats within a tolerance, for sequences of clock readings.</summary>
internal sealed class NearComparer : IEqualityComparer<float>
{
    private readonly float _tolerance;

    public NearComparer(float tolerance) => _tolerance = tolerance;

    public bool Equals(float x, float y) => Math.Abs(x - y) <= _tolerance;

    public int GetHashCode(float obj) => 0;
}
