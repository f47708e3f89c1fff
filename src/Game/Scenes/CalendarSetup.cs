using PrismRoll.Engine;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>Makes the long-lived daily-reward calendar; it rides along with the game manager's object.</summary>
public static class CalendarSetup
{
    public static GameObject Create(Transform managers)
    {
        var go = new GameObject("DailyReward", managers);
        go.AddComponent<DailyRewardCalendar>();
        return go;
    }
}
