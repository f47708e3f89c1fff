using System.Collections;
using System.Globalization;
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Ads;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>
/// Runs the home scene: the coin total, the three tabs and their sliding panels, the achievement
/// and daily-reward panels, the rewarded-video bonus and the loading screen in front of a level.
/// </summary>
public sealed class GameController : Behaviour
{
    public GameObject? bigDisk;
    public GameObject? settingPanel;
    public GameObject? shopPanel;
    public GameObject? HowToPlayPanel;
    public GameObject? UIPanel;
    public GameObject? AchievePanel;
    public GameObject? watchVideoBtnPos;
    public GameObject? panelChose;
    public AudioSource? backGroundMusic;
    public GameObject? loadingScreen;
    public Image? loadingBG;
    public Image? loadingImg;
    public Slider? slider;
    public Text? Percent;
    public Text? totalCoinTxt;
    public Sprite? StarOn;
    public GameObject? DailyRewardCanvas;
    public Transform? targetCoinPos;
    public CoinManager? coinManagerH;
    public Image? fadeIn;
    public Sprite? shopActive;
    public Sprite? shopUnacvive;
    public Sprite? mainActive;
    public Sprite? mainUnacvive;
    public Sprite? settingActive;
    public Sprite? settingUnactive;
    public Image? shopImg;
    public Image? mainImg;
    public Image? settingImg;
    public GameObject? roadImg;
    public GameObject? OrvelImg;

    /// <summary>Where the song list rests; the small y is where the list was laid out.</summary>
    public static readonly Vector2 ListShown = new(0, 0.4f);

    /// <summary>The song list moved aside to the right, out of view.</summary>
    public static readonly Vector2 ListAside = new(1350, 0.4f);

    public static readonly Vector2 ShopShown = Vector2.Zero;

    /// <summary>The shop parked above the screen.</summary>
    public static readonly Vector2 ShopAbove = new(0, 1958);

    /// <summary>What the bonus video pays.</summary>
    public const int BonusCoins = 200;

    /// <summary>The live home controller, or null once its scene is gone.</summary>
    public static GameController? Instance => Alive(OnePerSession<GameController>.Value);

    protected override void OnEnable()
    {
        if (DailyRewardCalendar.Instance is { } calendar) calendar.PrizeClaimed += OnCalendarPrizeClaimed;
    }

    protected override void OnDisable()
    {
        if (DailyRewardCalendar.Instance is { } calendar) calendar.PrizeClaimed -= OnCalendarPrizeClaimed;
    }

    protected override void Start()
    {
        if (Instance is null) OnePerSession<GameController>.Value = this;
        ShowCoins();
        SoundManager.instance?.ApplySavedSwitches();
        if (backGroundMusic is not null) backGroundMusic.volume = AudioLevels.Music;
        if (fadeIn is not null)
        {
            var cover = fadeIn;
            Tweens.Fade(cover, 0f, 1f).OnComplete(() => cover.gameObject.SetActive(false));
        }

        roadImg?.SetActive(false);
        OrvelImg?.SetActive(true);
        SlideList(ListShown, Ease.InOutBack);
    }

    /// <summary>Writes the saved coin total into the home's coin label.</summary>
    public void ShowCoins()
    {
        if (totalCoinTxt is not null) totalCoinTxt.text = GameData.CoinData.ToString(CultureInfo.InvariantCulture);
    }

    public void OnMainClick()
    {
        SetTabs(shop: false, main: true, setting: false);
        SlideList(ListShown, Ease.InOutBack);
        OnCloseSetting();
        OnCloseShop();
    }

    public void OnSetttingBtnClick()
    {
        SetTabs(shop: false, main: false, setting: true);
        PlaySound(4);
        if (settingPanel is not null)
        {
            settingPanel.SetActive(true);
            if (settingPanel.GetComponent<Image>() is { } img) Tweens.Fade(img, 1f, 0.3f);
        }

        OnCloseShop();
        SlideList(ListAside, null);
    }

    public void OnCloseSetting()
    {
        if (settingPanel is not null)
        {
            settingPanel.SetActive(false);
            if (settingPanel.GetComponent<Image>() is { } img) HideAtOnce(img);
        }

        PlaySound(6);
        SlideList(ListShown, Ease.InOutBack);
    }

    public void OnShopBtnClick()
    {
        SetTabs(shop: true, main: false, setting: false);
        PlaySound(4);
        // A close asked for by Main or Settings a moment ago would otherwise hide the shop just opened.
        CancelInvoke(CloseShop);
        if (shopPanel is not null)
        {
            shopPanel.SetActive(true);
            if (shopPanel.rectTransform is { } rt) Tweens.AnchorPos(rt, ShopShown, 0.3f);
        }

        OnCloseSetting();
        SlideList(ListAside, null);
    }

    public void OnCloseShop()
    {
        Invoke(CloseShop, 0.2f);
        if (shopPanel?.rectTransform is { } rt) Tweens.AnchorPos(rt, ShopAbove, 0.3f);
        PlaySound(6);
        SlideList(ListShown, Ease.InOutBack);
    }

    public void CloseShop() => shopPanel?.SetActive(false);

    public void AchiveBtnOn()
    {
        if (AchievePanel is not null)
        {
            AchievePanel.SetActive(true);
            PlaySound(4);
            if (AchievePanel.GetComponent<Image>() is { } img) Tweens.Fade(img, 1f, 0.3f);
        }

        Log.Write(GameData.ReviveTimes.ToString(CultureInfo.InvariantCulture));
        SlideList(ListAside, null);
    }

    public void AchieveBtnOff()
    {
        if (AchivementManager.Instance is { } manager)
        {
            manager.notiNumber = 0;
            manager.CheckActiveAchieve();
        }

        if (AchievePanel is not null)
        {
            AchievePanel.SetActive(false);
            if (AchievePanel.GetComponent<Image>() is { } img) HideAtOnce(img);
        }

        PlaySound(6);
        SlideList(ListShown, Ease.InOutBack);
    }

    public void OpenDailyReward() => DailyRewardCanvas?.SetActive(true);

    public void WatchVideoBtn() => watchAdsBonus();

    /// <summary>Loads the home scene again, at once.</summary>
    public void reloadScene() => SceneManager.LoadScene(1);

    /// <summary>
    /// A calendar day was claimed: the calendar has already paid its coins (every reward as coins,
    /// whatever its unit says) and saved them with the claim; the home shows the new total.
    /// </summary>
    public void OnCalendarPrizeClaimed(int day)
    {
        var reward = DailyRewardCalendar.Instance?.GetReward(day) ?? CalendarCatalog.Current.Days[Math.Clamp(day - 1, 0, CalendarCatalog.DaysInWeek - 1)];
        Log.Write(reward.Unit);
        Log.Write(reward.Amount.ToString(CultureInfo.InvariantCulture));
        ShowCoins();
    }

    /// <summary>Loads a level behind the loading screen, showing the load's real progress.</summary>
    public void LoadPlayScene(string sceneIndex) => StartCoroutine(LoadAsynchronously(sceneIndex));

    private IEnumerator LoadAsynchronously(string sceneName)
    {
        loadingScreen?.SetActive(true);
        var operation = SceneManager.LoadSceneAsync(sceneName);
        while (!operation.isDone)
        {
            LoadingProgress.Show(operation.progress, loadingImg, slider, Percent);
            yield return null;
        }
    }

    /// <summary>The home bonus: a rewarded video worth 200 coins and a handful of flying coins.</summary>
    public void watchAdsBonus() => RewardedVideo.Show(() =>
    {
        GameData.CoinData = Saturating.Add(GameData.CoinData, BonusCoins);
        ShowCoins();
        if (coinManagerH is not null && watchVideoBtnPos is not null) coinManagerH.Animate(watchVideoBtnPos.transform.position, 7);
    });

    /// <summary>Asks for a rewarded video that unlocks a song or a shop item.</summary>
    public void watchAdsShop(Action? onDone) => RewardedVideo.Show(() =>
    {
        onDone?.Invoke();
        Log.Write("get ball");
    });

    private void SlideList(Vector2 to, Ease? ease)
    {
        if (panelChose?.rectTransform is not { } rt) return;
        var tween = Tweens.AnchorPos(rt, to, 0.7f);
        if (ease is { } e) tween.SetEase(e);
    }

    private void SetTabs(bool shop, bool main, bool setting)
    {
        SetTab(shopImg, shop ? shopActive : shopUnacvive, shop);
        SetTab(mainImg, main ? mainActive : mainUnacvive, main);
        SetTab(settingImg, setting ? settingActive : settingUnactive, setting);
    }

    private static void SetTab(Image? icon, Sprite? sprite, bool selected)
    {
        if (icon is null) return;
        if (sprite is not null) icon.sprite = sprite;
        HomeLook.ShowTab(icon, selected);
    }

    /// <summary>Shuts a faded panel's image at once, so the next opening fades in from clear.</summary>
    private static void HideAtOnce(Image img)
    {
        Tweens.Kill(img);
        img.alpha = 0f;
    }

    private static void PlaySound(int id) => SoundManager.instance?.PlaySound(id);
}
