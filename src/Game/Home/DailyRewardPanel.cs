/*
 * Draws the reward week from the shared calendar and hands the claim press to it. While enabled,
 * the panel listens to the calendar's Changed event and redraws on it. Redraw works out every tile
 * and the claim button afresh from the calendar, so the panel holds no progress of its own.
 */
using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>The calendar's panel on the home screen: the week's tiles and the claim button.</summary>
public sealed class DailyRewardPanel : Behaviour
{
    public List<DailyRewardTile> tiles = new();
    public Button? claimButton;
    public Text? claimText;
    public Image? claimImage;

    /// <summary>
    /// The calendar this panel subscribed to, kept so that OnDisable unsubscribes from that same
    /// object even if Instance has changed since.
    /// </summary>
    private DailyRewardCalendar? _calendar;

    protected override void OnEnable()
    {
        _calendar = DailyRewardCalendar.Instance;
        if (_calendar is not null) _calendar.Changed += Redraw;
        Redraw();
    }

    protected override void OnDisable()
    {
        if (_calendar is not null) _calendar.Changed -= Redraw;
        _calendar = null;
    }

    public void OnClaimClick()
    {
        // The sound plays only when Claim returns true, so a refused claim is silent.
        if (DailyRewardCalendar.Instance is { } calendar && calendar.Claim()) SoundManager.instance?.PlaySound(2);
    }

    public void OnCloseClick()
    {
        SoundManager.instance?.PlaySound(6);
        gameObject.SetActive(false);
    }

    public void Redraw()
    {
        var calendar = DailyRewardCalendar.Instance;
        int claimed = calendar?.ClaimedDays ?? 0;
        bool canClaim = calendar?.CanClaim ?? false;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            // Tiles count from 0 and calendar days from 1, so tile 0 asks for day 1. With no
            // reward from the calendar the standard one is shown, its index capped at the last day
            // of the week.
            var reward = calendar?.GetReward(i + 1) ?? CalendarCatalog.Standard(Math.Min(i, CalendarCatalog.DaysInWeek - 1));
            if (tile.dayText is not null) tile.dayText.text = "Day " + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (tile.amountText is not null) tile.amountText.text = reward.Amount.ToString(CultureInfo.InvariantCulture);
            if (tile.unitText is not null) tile.unitText.text = reward.Unit;
            // With claimed at 2, tiles 0 and 1 are marked taken, and tile 2 is marked next only
            // while a claim is open.
            tile.claimedMark?.SetActive(i < claimed);
            tile.nextMark?.SetActive(canClaim && i == claimed);
            if (tile.background is not null) tile.background.color = i < claimed ? HomeLook.Off : HomeLook.Tile;
        }

        if (claimButton is not null) claimButton.interactable = canClaim;
        if (claimText is not null) claimText.text = canClaim ? "Claim" : "Come back tomorrow";
        if (claimImage is not null) claimImage.color = canClaim ? HomeLook.PlayButton : HomeLook.Off;
    }
}
