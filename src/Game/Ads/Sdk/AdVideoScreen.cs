using System.Globalization;
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Ads.Sdk;

/// <summary>
/// The full-screen "video" of a simulated ad: a sponsor card over a dark screen, a countdown with a
/// progress bar and a close button. It is drawn above every other canvas and survives scene loads.
/// Closing before the countdown ends earns nothing; once it ends the reward is earned and the
/// screen closes by itself a moment later (or at once on close).
/// </summary>
public sealed class AdVideoScreen : Behaviour
{
    /// <summary>Drawn over the game's dialogs.</summary>
    public const int SortingOrder = 1000;

    private static readonly (string Name, string Tagline, string Colour)[] Sponsors =
    {
        ("Comet Cola", "Fizz at light speed", "#FF4FD8"),
        ("Nebula Noodles", "Slurp the stars", "#FF9F1C"),
        ("Orbit Sneakers", "Run rings round the road", "#00E5FF"),
        ("Pixel Pups", "A puppy for every pocket", "#7CFF6B"),
    };

    private float _elapsed;
    private float _closeAt = -1f;
    private int _shownSecond = -1;
    private bool _closed;
    private Action? _onCompleted;
    private Action<bool>? _onClosed;

    public float seconds = 5f;
    public float autoCloseSeconds = 1.2f;
    public bool rewarded = true;
    public Text? countdown;
    public Image? progress;
    public Button? closeButton;

    /// <summary>The video on screen, or null. Only one full-screen ad shows at a time.</summary>
    public static AdVideoScreen? Current => Alive(OnePerSession<AdVideoScreen>.Value);

    /// <summary>True once the countdown has ended.</summary>
    public bool Completed { get; private set; }

    /// <summary>
    /// Puts a video on screen. <paramref name="onCompleted"/> runs when the countdown ends;
    /// <paramref name="onClosed"/> when the screen goes, with whether the countdown had ended.
    /// </summary>
    public static AdVideoScreen Open(bool rewarded, float seconds, float autoCloseSeconds, int sponsor, Action? onCompleted, Action<bool> onClosed)
    {
        var screen = World.Current.Build(() => Make(rewarded, Sponsors[(int)((uint)sponsor % (uint)Sponsors.Length)]));
        screen.seconds = seconds;
        screen.autoCloseSeconds = autoCloseSeconds;
        screen._onCompleted = onCompleted;
        screen._onClosed = onClosed;
        OnePerSession<AdVideoScreen>.Value = screen;
        screen.Refresh();
        return screen;
    }

    /// <summary>Closes the screen as the close button does.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (ReferenceEquals(OnePerSession<AdVideoScreen>.Value, this)) OnePerSession<AdVideoScreen>.Value = null;
        var done = _onClosed;
        _onClosed = null;
        Destroy(gameObject);
        done?.Invoke(Completed);
    }

    protected override void Start()
    {
        closeButton?.onClick.RemoveAllListeners();
        closeButton?.onClick.AddListener(Close);
    }

    protected override void Update()
    {
        if (_closed) return;
        // Ads run on the wall clock of the player, not the game's (which a pause may stop).
        _elapsed += Time.unscaledDeltaTime;
        if (!Completed && _elapsed >= seconds)
        {
            Completed = true;
            _closeAt = _elapsed + autoCloseSeconds;
            if (countdown is not null) countdown.text = rewarded ? "Reward earned!" : "Thanks for watching!";
            var earned = _onCompleted;
            _onCompleted = null;
            earned?.Invoke();
        }

        Refresh();
        if (Completed && _elapsed >= _closeAt) Close();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(OnePerSession<AdVideoScreen>.Value, this)) OnePerSession<AdVideoScreen>.Value = null;
    }

    private void Refresh()
    {
        if (progress is not null) progress.fillAmount = Math.Clamp(_elapsed / seconds, 0f, 1f);
        if (Completed || countdown is null) return;
        int left = (int)MathF.Ceiling(seconds - _elapsed);
        if (left == _shownSecond) return;
        _shownSecond = left;
        string n = left.ToString(CultureInfo.InvariantCulture);
        countdown.text = rewarded ? "Reward in " + n : "Ad ends in " + n;
    }

    private static AdVideoScreen Make(bool rewarded, (string Name, string Tagline, string Colour) sponsor)
    {
        var root = UiFactory.CreateCanvas("AdVideo", SortingOrder);
        DontDestroyOnLoad(root);
        var back = UiFactory.Panel(root.transform, "Backdrop", Color.FromHex("#0B0620"));
        back.rectTransform!.Stretch();

        var accent = Color.FromHex(sponsor.Colour);
        var stage = UiFactory.Panel(root.transform, "Stage", Color.Lerp(Color.FromHex("#1C1733"), accent, 0.25f), Sprite.Rounded(48));
        stage.rectTransform!.Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(960, 1180));
        stage.GetComponent<Image>()!.raycastTarget = false;
        // The "video": the sponsor's logo turns in its glow while the countdown runs.
        UiFactory.Image(stage.transform, "Halo", Sprite.Circle, accent.WithAlpha(0.25f), new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(480, 480));
        var logo = UiFactory.Image(stage.transform, "Logo", Sprite.Star, accent, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(360, 360));
        logo.gameObject.AddComponent<UiShine>().turnSeconds = 5f;
        var name = UiFactory.SkyLabel(stage.transform, "Sponsor", sponsor.Name, 96);
        name.rectTransform.Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(900, 140));
        var tagline = UiFactory.Label(stage.transform, "Tagline", sponsor.Tagline, 56, Color.FromHex("#FFF1A8"));
        tagline.rectTransform.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900, 100));
        var tag = UiFactory.Label(stage.transform, "AdTag", rewarded ? "Sponsored video" : "Sponsored", 40, Color.FromHex("#FFFFFFB0"));
        tag.rectTransform.Place(new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(700, 70));

        var countdown = UiFactory.SkyLabel(root.transform, "Countdown", "", 64);
        countdown.rectTransform.Place(new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(900, 100));
        var (_, fill) = UiFactory.ProgressBar(root.transform, "Progress", new Vector2(0.5f, 0.11f), new Vector2(880, 36));
        fill.color = accent;

        var close = UiFactory.Button(root.transform, "Close", "", Color.FromHex("#FFFFFF30"), new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(110, 110));
        close.gameObject.AddComponent<BackButton>();
        close.GetComponent<Image>()!.sprite = Sprite.Circle;
        UiFactory.Image(close.transform, "Icon", Sprite.IconOf("close"), Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));

        var screen = root.AddComponent<AdVideoScreen>();
        screen.rewarded = rewarded;
        screen.countdown = countdown;
        screen.progress = fill;
        screen.closeButton = close;
        return screen;
    }
}
