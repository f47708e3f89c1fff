/*
 * Ties a saved game counter to one row on screen and to two saved flags, one for reached and one
 * for paid. When the row is enabled it shows the progress it already holds, then a coroutine reads
 * the counter a frame later and rewrites the text. AchivementManager drives the same rows from
 * outside: it calls TakeCounter, reopens claim buttons from the saved flags and counts the
 * interactable ones for its badge. A claim saves the paid flag, adds the coins, then lowers the
 * badge and swaps the button for the tick.
 */
using System.Collections;
using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>
/// One achievement row: compares a saved counter with its goal, unlocks once it is reached (for
/// good: a spent balance does not lock it again) and pays its coins once when claimed.
/// </summary>
public sealed class Achivement : Behaviour
{
    public Text? DescriptionText;
    public Text? progress;
    public Text? bonusCoin;
    public Button? claim;
    public GameObject? Tick;
    public GameObject? claimHolder;
    public AchiveType typeAchive;
    public Transform? coinStartPos;
    public int coinBonusAmount;
    public string description = "";
    public string ID = "";
    public int current;
    public int goal;
    public bool unlocked;

    /// <summary>The saved counter behind a type.</summary>
    public static int Counter(AchiveType type) => type switch
    {
        AchiveType.Score => GameData.CoinData,
        AchiveType.Replay => GameData.ReplayTimes,
        AchiveType.Revive => GameData.ReviveTimes,
        AchiveType.PlayTime => GameData.PlaySongTimes,
        AchiveType.GetAllStar => GameData.AllStar,
        AchiveType.BuyABall => GameData.BuyOneBallData,
        AchiveType.BuyARoad => GameData.BuyOneRoadData,
        _ => 0,
    };

    /// <summary>
    /// Shares its stem with the unlock flag: ID "a1" saves unlocked under "a1" and paid under
    /// "a1claimed", so two rows with the same ID would share both.
    /// </summary>
    public string ClaimedKey => ID + "claimed";

    public bool IsClaimed => PlayerPrefs.GetInt(ClaimedKey, 0) == 1;

    protected override void OnEnable()
    {
        WriteProgress();
        Refresh();
    }

    protected override void Start() => Refresh();

    private void Refresh()
    {
        if (bonusCoin is not null) bonusCoin.text = coinBonusAmount.ToString(CultureInfo.InvariantCulture);
        if (DescriptionText is not null) DescriptionText.text = description;
        // A visible tick means the row is already paid, so the counter is not read again.
        if (Tick is not null && Tick.activeSelf)
        {
            current = goal;
            return;
        }

        StartCoroutine(TimedRefresh());
    }

    private IEnumerator TimedRefresh()
    {
        yield return null;
        TakeCounter();
        if (IsClaimed)
        {
            Tick?.SetActive(true);
            claimHolder?.SetActive(false);
        }

        WriteProgress();
    }

    /// <summary>Reads the counter into the row; a counter at the goal unlocks it (the row never shows more than its goal).</summary>
    internal void TakeCounter()
    {
        int counter = Counter(typeAchive);
        if (typeAchive == AchiveType.GetAllStar) Log.Write(counter.ToString(CultureInfo.InvariantCulture));
        // With a goal of 5, a counter of 7 gives 5 and a counter of 3 gives 3.
        current = Math.Min(counter, goal);
        if (counter >= goal)
        {
            Unlock();
            if (typeAchive is AchiveType.Revive or AchiveType.PlayTime) Log.Write(counter.ToString(CultureInfo.InvariantCulture));
        }
    }

    internal void Unlock()
    {
        // This flag outlasts the counter: if coins are later spent below the goal,
        // LoadAchivementData still finds it, puts current back to the goal and reopens the button.
        PlayerPrefs.SetInt(ID, 1);
        current = goal;
        // A row already paid keeps its button shut, or the badge would count it as waiting again.
        if (claim is not null) claim.interactable = !IsClaimed;
        unlocked = true;
    }

    internal void WriteProgress()
    {
        if (progress is not null) progress.text = current.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClaimClick()
    {
        // From here on IsClaimed is true, so any later Unlock or recount leaves the button shut.
        PlayerPrefs.SetInt(ClaimedKey, 1);
        GameData.CoinData = Saturating.Add(GameData.CoinData, coinBonusAmount);
        var home = GameController.Instance;
        if (home?.totalCoinTxt is { } coins) coins.text = GameData.CoinData.ToString(CultureInfo.InvariantCulture);
        StartCoroutine(ClaimRoutine());
        if (home?.coinManagerH is { } fly && coinStartPos is not null) fly.Animate(coinStartPos.position, 10);
        SoundManager.instance?.PlaySound(2);
    }

    private IEnumerator ClaimRoutine()
    {
        // Shut before the wait, so the row cannot be clicked again in that 0.1 seconds and a badge
        // recount, which looks at interactable buttons, leaves it out.
        if (claim is not null) claim.interactable = false;
        if (AchivementManager.Instance is { } manager)
        {
            manager.notiNumber -= 1;
            if (manager.notiNumber <= 0) manager.noti?.SetActive(false);
            if (manager.notiNumberText is not null) manager.notiNumberText.text = manager.notiNumber.ToString(CultureInfo.InvariantCulture);
        }

        yield return new WaitForSeconds(0.1f);
        Tick?.SetActive(true);
        claimHolder?.SetActive(false);
    }
}
