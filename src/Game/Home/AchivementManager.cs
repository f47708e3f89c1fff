using System.Collections;
using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>Refreshes every achievement row and keeps the badge on the home screen's achievement button.</summary>
public sealed class AchivementManager : Behaviour
{
    public GameObject? noti;
    public Text? notiNumberText;
    public int notiNumber;
    public List<GameObject> _achivementObj = new();

    /// <summary>The home scene's manager, or null.</summary>
    public static AchivementManager? Instance => Alive(OnePerSession<AchivementManager>.Value);

    protected override void Awake()
    {
        if (Instance is null) OnePerSession<AchivementManager>.Value = this;
    }

    // The count under way, if any: a new count replaces it, so the badge is never counted twice over.
    private Coroutine? _counting;

    /// <summary>Counts again: refreshes the rows, then puts the number waiting to be claimed on the badge.</summary>
    public void CheckActiveAchieve()
    {
        StopCoroutine(_counting);
        _counting = StartCoroutine(CountActiveAchieve());
    }

    public IEnumerator CountActiveAchieve()
    {
        setCurrentAchive();
        yield return new WaitForSeconds(0.1f);
        LoadAchivementData();
        yield return new WaitForSeconds(0.2f);
        // The badge shows the rows waiting now, whatever it showed before: two counts that overlap
        // (the home's own and a closed panel's) agree instead of adding up.
        int waiting = 0;
        foreach (var row in Rows())
        {
            if (row.claim is { interactable: true }) waiting++;
        }

        notiNumber = waiting;
        if (waiting > 0) noti?.SetActive(true);
        if (notiNumberText is not null) notiNumberText.text = notiNumber.ToString(CultureInfo.InvariantCulture);
        _counting = null;
    }

    public void setCurrentAchive()
    {
        foreach (var row in Rows())
        {
            if (row.IsClaimed)
            {
                row.current = row.goal;
                if (row.claim is not null) row.claim.interactable = false;
                continue;
            }

            row.TakeCounter();
        }
    }

    public void LoadAchivementData()
    {
        foreach (var row in Rows())
        {
            if (row.IsClaimed)
            {
                row.claimHolder?.SetActive(false);
                row.Tick?.SetActive(true);
            }
            else if (PlayerPrefs.GetInt(row.ID, 0) == 1)
            {
                row.current = row.goal;
                if (row.claim is not null) row.claim.interactable = true;
                row.unlocked = true;
            }
        }
    }

    private IEnumerable<Achivement> Rows()
    {
        foreach (var go in _achivementObj)
        {
            if (go.GetComponent<Achivement>() is { } row) yield return row;
        }
    }
}
