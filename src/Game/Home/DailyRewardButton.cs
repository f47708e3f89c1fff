using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>
/// The home's daily-reward button. It is there while the calendar is shown (not during the very
/// first run), carries a dot while today's reward waits, and opens the calendar by itself once
/// per run when a reward is waiting.
/// </summary>
public sealed class DailyRewardButton : Behaviour
{
    public GameObject? dot;


    protected override void Start()
    {
        var calendarObject = GameManager.instance?.dailyReward;
        bool shown = calendarObject is not null && calendarObject.activeSelf && DailyRewardCalendar.Instance is not null;
        gameObject.SetActive(shown);
        if (!shown) return;
        Refresh();
        if (DailyRewardCalendar.Instance is { } c) c.Changed += Refresh;
        // The calendar opens by itself once a session, at the first home screen that can claim.
        var run = SessionState.Current.Get<Run>();
        if (!run.Opened && DailyRewardCalendar.Instance!.CanClaim)
        {
            run.Opened = true;
            GameController.Instance?.OpenDailyReward();
        }
    }

    protected override void OnDestroy()
    {
        if (DailyRewardCalendar.Instance is { } c) c.Changed -= Refresh;
    }

    private void Refresh() => dot?.SetActive(DailyRewardCalendar.Instance?.CanClaim ?? false);

    private sealed class Run
    {
        public bool Opened;
    }
}
