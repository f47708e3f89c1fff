using PrismRoll.Engine;

namespace PrismRoll.Game.Home;

/// <summary>One day of the calendar panel: its number, reward, and whether it is taken or next.</summary>
public sealed class DailyRewardTile : Behaviour
{
    public Text? dayText;
    public Text? amountText;
    public Text? unitText;
    public GameObject? claimedMark;
    public GameObject? nextMark;
    public Image? background;
}
