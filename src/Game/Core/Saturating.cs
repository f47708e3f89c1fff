namespace PrismRoll.Game.Core;

/// <summary>
/// Adding to the coin total and the saved counters stops at the integer's limit instead of wrapping
/// round to a negative number, which would turn a rich player's win into a debt.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount)
    {
        long sum = (long)value + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
