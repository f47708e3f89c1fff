using System.Globalization;
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// The level's screen and its flow: the fade-in, the first tap, the coin counter, the hit, miss and
/// speed texts, the continue countdown and the win and lose panels.
/// </summary>
public sealed class InGameUI : Behaviour
{
    private static readonly Vector2 Out = new(-1000, 1000);

    public GameObject? holdNDrag;
    public CoinManager? coinManager;
    public CoinManager? coinManager2;
    public Transform? collectedCoinPos;
    public Text? coinTxt;
    public Template? MissTxtPrefab;
    public Animator? MissTxtP;
    public Animator? perfectTxtP;
    public Animator? exellentTxtP;
    public Transform? MissTxtTrf;
    public GameObject? firstTapBtn;
    public GameObject? losePanel;
    public GameObject? winPanel;
    public GameObject? btnMove;
    public Image? fadeIn;
    public GameObject? countdownPanel;
    public Text? countdownText;
    public Text? noThanksBtnText;
    public GameObject? noThanks;
    public Button? noThanksBtn;
    public int countdownTime;
    public Sprite? starOn;
    public List<Image> starOff = new();
    public GameManager? gameManager;
    public CameraFollow? cameraFollow;
    public SoundManager? soundManager;

    /// <summary>Places the hit, miss and speed texts so they neither cover the road ahead nor stack.</summary>
    public HudTextLayer? textLayer;

    /// <summary>A full-screen flash shown for a moment at a crash.</summary>
    public Image? crashFlash;

    // The panels' slides and the crash flash's fade, made when the level opens and sent off again.
    private ValueTween<Vector2>? _winSlide;
    private ValueTween<Vector2>? _loseSlide;
    private Tween? _flashFade;
    private Tween? _noThanksFade;

    // The steps of the first tap and of the continue offer, delayed calls made with the screen: a
    // crash and its continue make nothing new.
    private Action? _disableText;
    private Action? _hideFlash;
    private Action? _loseGameP;
    private Action? _continueGranted;
    private Action? _hideFirstTap;
    private Action? _showNoThanks;
    private Action? _countdownStep;
    private Action? _countdownNext;
    private Action? _countdownOver;

    // The seconds the continue offer counts down from, as texts.
    private const int CountdownSeconds = 5;
    private readonly CountLabels _countdownTexts = new(0, CountdownSeconds + 1);

    /// <summary>The screen of the level being played, or null.</summary>
    public static InGameUI? instance => Alive(OnePerSession<InGameUI>.Value);

    protected override void Awake()
    {
        if (instance is null) OnePerSession<InGameUI>.Value = this;
        _disableText = disableText;
        _hideFlash = HideFlash;
        _loseGameP = LoseGameP;
        _continueGranted = ContinueGranted;
        _hideFirstTap = HideFirstTap;
        _showNoThanks = ShowNoThanks;
        _countdownStep = CountdownStep;
        _countdownNext = CountdownNext;
        _countdownOver = CountdownOver;
    }

    protected override void OnEnable()
    {
        this.RegisterListener(EventID.WinGame, _ => WinGameP());
        this.RegisterListener(EventID.LoseGame, _ => LoseGameP());
        this.RegisterListener(EventID.UpdateCoin, _ => UpdateCoin());
        this.RegisterListener(EventID.CountDown, _ => CountdownContinue());
        this.RegisterListener(EventID.TextMiss, _ => TextMissPop());
        this.RegisterListener(EventID.PerfectTxt, _ => TextPerfectPop());
        this.RegisterListener(EventID.ExcelllentTxt, _ => TextExcellentPop());
    }

    protected override void Start()
    {
        gameManager = GameManager.instance;
        cameraFollow = CameraFollow.instance;
        soundManager = SoundManager.instance;
        if (gameManager is not null)
        {
            GameData.SpeedBallSave = gameManager.speed;
            BestCoinsKey(gameManager.LevelIndex);
        }

        UpdateCoin();
        if (winPanel?.rectTransform is { } win) _winSlide = Tweens.AnchorPos(win, Vector2.Zero, 0.3f).Held();
        if (losePanel?.rectTransform is { } lose) _loseSlide = Tweens.AnchorPos(lose, Vector2.Zero, 0.3f).Held();
        if (crashFlash is not null) _flashFade = Tweens.Fade(crashFlash, 0f, 0.25f).OnComplete(_hideFlash!).Held();
        if (noThanksBtnText is not null) _noThanksFade = Tweens.Fade(noThanksBtnText, 1f, 0.7f).Held();
        // The button is hidden until the offer shows it, so it can be wired now.
        noThanksBtn?.onClick.AddListener(_loseGameP!);
        if (fadeIn is not null)
        {
            var cover = fadeIn;
            Tweens.Fade(cover, 0f, 1.5f).OnComplete(() => cover.gameObject.SetActive(false));
        }
    }

    /// <summary>The first-tap button: the run starts (again, after a continue).</summary>
    public void FisrtTap()
    {
        // Every key press is a new touch, so a second tap can land before the button hides: the run
        // has started already and the song must not be set back.
        if (_tapped) return;
        _tapped = true;
        if (cameraFollow is not null)
        {
            cameraFollow.followPlayer = true;
            if (cameraFollow.simpCamFollow is not null) cameraFollow.simpCamFollow.enabled = true;
        }

        holdNDrag?.SetActive(false);
        this.PostEvent(EventID.OnStartGame);
        Invoke(_hideFirstTap!, 0.1f);
        DragPlayer.instance?.particalRespawn?.gameObject.SetActive(false);
        var music = soundManager?.music;
        if (music is not null)
        {
            music.Play();
            soundManager?.FadeMusic(AudioLevels.Music, 0.2f);
            // From here the song is the run's clock: the rig moves as the player hears the music.
            World.Current.MusicClock.Follow(music);
        }
    }

    // True from the first tap of a run until the continue offers the tap again.
    private bool _tapped;

    private void HideFirstTap() => firstTapBtn?.SetActive(false);

    private string? _bestCoinsKey;
    private int _bestCoinsKeyOf = -1;

    /// <summary>The key the level's best coin count is saved under, made when the level opens rather than at its result.</summary>
    public string BestCoinsKey(int place)
    {
        if (_bestCoinsKey is null || place != _bestCoinsKeyOf)
        {
            _bestCoinsKey = PlaceKeys.BestCoins(place);
            _bestCoinsKeyOf = place;
        }

        return _bestCoinsKey;
    }

    /// <summary>Shows the saved coin total (whoever changed it has already done so).</summary>
    public void UpdateCoin()
    {
        if (coinTxt is null) return;
        int coins = GameData.CoinData;
        // The texts of the totals a run can reach are made when the level opens, not one per coin.
        if (_coinLabels is null || coins < _coinLabels.From) _coinLabels = new CountLabels(coins, CoinLabelsAhead);
        coinTxt.text = _coinLabels[coins];
    }

    // More than a level's coins, its star coins and a continue's reward together.
    private const int CoinLabelsAhead = 1024;
    private CountLabels? _coinLabels;

    public void TextMissPop() => Pop(MissTxtP);

    public void TextPerfectPop() => Pop(perfectTxtP);

    public void TextExcellentPop() => Pop(exellentTxtP);

    private void Pop(Animator? text)
    {
        if (text is null) return;
        textLayer?.PlaceWord(text.gameObject);
        text.gameObject.SetActive(true);
        text.Play("perfectTxtAnim");
        Invoke(_disableText!, 0.4f);
    }

    /// <summary>The screen flashes red-white and clears in a quarter of a second.</summary>
    public void CrashFlash()
    {
        if (crashFlash is null) return;
        Tweens.Kill(crashFlash);
        crashFlash.gameObject.SetActive(true);
        crashFlash.color = crashFlash.color.WithAlpha(0.6f);
        if (_flashFade is null) _flashFade = Tweens.Fade(crashFlash, 0f, 0.25f).OnComplete(_hideFlash!);
        else _flashFade.Restart();
    }

    private void HideFlash() => crashFlash?.gameObject.SetActive(false);

    /// <summary>Hides all three hit and miss texts.</summary>
    public void disableText()
    {
        MissTxtP?.gameObject.SetActive(false);
        perfectTxtP?.gameObject.SetActive(false);
        exellentTxtP?.gameObject.SetActive(false);
    }

    /// <summary>A floating speed text above the ball, from the pool; the copy floats off and goes back by itself.</summary>
    public void TextSpeedPop(string textInput)
    {
        if (MissTxtPrefab is null || MissTxtTrf is null) return;
        var copy = ObjectPool.Spawn(MissTxtPrefab, MissTxtTrf.localPosition, Quaternion.Identity, MissTxtTrf);
        var label = copy.GetComponent<Text>();
        if (label is not null) label.text = textInput;
        textLayer?.PlaceFloating(copy);
    }

    /// <summary>
    /// After the run's first crash: the continue offer, counting down five seconds (each shown
    /// from 0.1 s in); the run is lost 0.1 s after the last. "No, thanks" appears after 3 s.
    /// </summary>
    public void CountdownContinue()
    {
        countdownPanel?.SetActive(true);
        countdownTime = CountdownSeconds;
        Invoke(_showNoThanks!, 3f);
        Invoke(_countdownStep!, 0.1f);
    }

    private void CountdownStep()
    {
        if (countdownTime <= 0)
        {
            Invoke(_countdownOver!, 0.1f);
            return;
        }

        if (countdownText is not null) countdownText.text = _countdownTexts[countdownTime];
        Invoke(_countdownNext!, 1f);
    }

    private void CountdownNext()
    {
        countdownTime--;
        CountdownStep();
    }

    private void CountdownOver()
    {
        countdownPanel?.SetActive(false);
        LoseGameP();
    }

    private void ShowNoThanks()
    {
        noThanks?.SetActive(true);
        if (noThanksBtnText is null) return;
        if (_noThanksFade is null) _noThanksFade = Tweens.Fade(noThanksBtnText, 1f, 0.7f);
        else _noThanksFade.Restart();
    }

    /// <summary>The offer's countdown and its steps stop: the player answered it.</summary>
    private void StopCountdown()
    {
        CancelInvoke(_showNoThanks!);
        CancelInvoke(_countdownStep!);
        CancelInvoke(_countdownNext!);
        CancelInvoke(_countdownOver!);
    }

    /// <summary>The continue button of the countdown panel: the run is lost half a second on unless the continue is granted.</summary>
    public void ContinueOnClick()
    {
        StopCountdown();
        Invoke(_loseGameP!, 0.5f);
        gameManager?.watchAdsContinue(_continueGranted);
        countdownPanel?.SetActive(false);
        GameData.ReviveTimes = Saturating.Add(GameData.ReviveTimes, 1);
    }

    private void ContinueGranted()
    {
        CameraFollow.instance?.resetPos();
        holdNDrag?.SetActive(true);
        _tapped = false;
        firstTapBtn?.SetActive(true);
        if (losePanel is not null)
        {
            losePanel.SetActive(false);
            SlideLosePanel(Out);
        }

        StopCountdown();
        CancelInvoke(_loseGameP!);
    }

    /// <summary>The run is lost: the lose panel comes in.</summary>
    public void LoseGameP()
    {
        losePanel?.SetActive(true);
        countdownPanel?.SetActive(false);
        SlideLosePanel(Vector2.Zero);
        Log.Write("lose");
        if (gameManager is not null) gameManager.showRate = true;
    }

    /// <summary>The run is won: the win panel comes in.</summary>
    public void WinGameP()
    {
        soundManager?.PlaySound(7);
        winPanel?.SetActive(true);
        if (winPanel?.rectTransform is { } rt) Slide(ref _winSlide, rt, Vector2.Zero);
        Log.Write("win");
    }

    /// <summary>Slides the lose panel to a place in 0.3 s (in to the centre, or out to rest after a continue).</summary>
    public void SlideLosePanel(Vector2 to)
    {
        if (losePanel?.rectTransform is { } rt) Slide(ref _loseSlide, rt, to);
    }

    private static void Slide(ref ValueTween<Vector2>? slide, RectTransform panel, Vector2 to)
    {
        if (slide is null) slide = Tweens.AnchorPos(panel, to, 0.3f);
        else slide.Restart(to, 0.3f);
    }
}
