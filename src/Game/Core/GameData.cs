using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// The player's progress and settings, over the settings store. The accessors hold no copy: every
/// read goes to the store and every write goes straight to it.
/// </summary>
public sealed class GameData : Behaviour
{
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Vibrate = "vibrate";
    public const string Rate = "rate";
    public const string Coin = "coin";
    public const string BallColorId = "ballcolor";
    public const string SongBackground = "songbg";
    public const string Level = "level";
    public const string SpeedBall = "speedball";
    public const string RepplayTime = "reptime";
    public const string ReviveTime = "revive";
    public const string PlaySongTime = "playtime";
    public const string GetThreeStar = "allstar";
    public const string BuyOneBall = "oneball";
    public const string BuyOneRoad = "oneroad";
    public const string AudioOffset = "audiooffset";

    // Coins and counters only ever grow from 0 or are spent down to it: a negative value can only
    // come from a damaged or edited file, and reads as none.
    private static int NotNegative(int value) => Math.Max(0, value);

    /// <summary>The long-lived data object, or null once destroyed.</summary>
    public static GameData? instance
    {
        get => Alive(OnePerSession<GameData>.Value);
        private set => OnePerSession<GameData>.Value = value;
    }

    public static int SoundData { get => PlayerPrefs.GetInt(Sound, 0); set => PlayerPrefs.SetInt(Sound, value); }

    public static int MusicData { get => PlayerPrefs.GetInt(Music, 0); set => PlayerPrefs.SetInt(Music, value); }

    public static int VibrateData { get => PlayerPrefs.GetInt(Vibrate, 0); set => PlayerPrefs.SetInt(Vibrate, value); }

    /// <summary>The player's audio offset in milliseconds: how much later the sound reaches them than the device says.</summary>
    public static int AudioOffsetMs { get => PlayerPrefs.GetInt(AudioOffset, 0); set => PlayerPrefs.SetInt(AudioOffset, value); }

    public static int Rated { get => PlayerPrefs.GetInt(Rate, 0); set => PlayerPrefs.SetInt(Rate, value); }

    public static int CoinData { get => NotNegative(PlayerPrefs.GetInt(Coin, 0)); set => PlayerPrefs.SetInt(Coin, value); }

    public static string BallColorData { get => PlayerPrefs.GetString(BallColorId, ""); set => PlayerPrefs.SetString(BallColorId, value); }

    public static int SongBackgroundData { get => PlayerPrefs.GetInt(SongBackground, 0); set => PlayerPrefs.SetInt(SongBackground, value); }

    public static int LevelData { get => PlayerPrefs.GetInt(Level, 0); set => PlayerPrefs.SetInt(Level, value); }

    public static int SpeedBallSave { get => PlayerPrefs.GetInt(SpeedBall, 0); set => PlayerPrefs.SetInt(SpeedBall, value); }

    public static int ReplayTimes { get => NotNegative(PlayerPrefs.GetInt(RepplayTime, 0)); set => PlayerPrefs.SetInt(RepplayTime, value); }

    public static int ReviveTimes { get => NotNegative(PlayerPrefs.GetInt(ReviveTime, 0)); set => PlayerPrefs.SetInt(ReviveTime, value); }

    public static int PlaySongTimes { get => NotNegative(PlayerPrefs.GetInt(PlaySongTime, 0)); set => PlayerPrefs.SetInt(PlaySongTime, value); }

    public static int AllStar { get => NotNegative(PlayerPrefs.GetInt(GetThreeStar, 0)); set => PlayerPrefs.SetInt(GetThreeStar, value); }

    public static int BuyOneBallData { get => NotNegative(PlayerPrefs.GetInt(BuyOneBall, 0)); set => PlayerPrefs.SetInt(BuyOneBall, value); }

    public static int BuyOneRoadData { get => NotNegative(PlayerPrefs.GetInt(BuyOneRoad, 0)); set => PlayerPrefs.SetInt(BuyOneRoad, value); }

    protected override void Awake()
    {
        if (instance is null)
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
        else if (!ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
        }

        _FirstTime();
    }

    /// <summary>The first start turns sound, music and vibration on and keeps the daily rewards hidden until the next start.</summary>
    public static void _FirstTime()
    {
        var daily = GameManager.instance?.dailyReward;
        if (PlayerPrefs.GetInt("_FirstTime", 0) == 0)
        {
            PlayerPrefs.SetInt("_FirstTime", 1);
            PlayerPrefs.SetInt(Vibrate, 1);
            PlayerPrefs.SetInt(Sound, 1);
            PlayerPrefs.SetInt(Music, 1);
            daily?.SetActive(false);
        }
        else
        {
            daily?.SetActive(true);
        }
    }
}
