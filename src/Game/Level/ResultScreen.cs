using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Core.Dialogs;

namespace PrismRoll.Game.Level;

/// <summary>
/// What the win and lose panels share: the song's best coin count, the music fade, the doubled
/// coins for a video (once per panel), the rating prompt, Replay and Back Home.
/// </summary>
public static class ResultScreen
{
    /// <summary>Coins that fly for the run and again for the doubled grant.</summary>
    public const int FlyingCoins = 10;

    /// <summary>
    /// Stores the run's coins as the song's best when they beat it; true when they did. With
    /// <paramref name="logLines"/> (the "Highscore: N" lines, made with the panel) the new best is logged.
    /// </summary>
    public static bool StoreHighScore(GameManager gm, CountLabels? logLines)
    {
        string key = InGameUI.instance?.BestCoinsKey(gm.LevelIndex) ?? PlaceKeys.BestCoins(gm.LevelIndex);
        if (PlayerPrefs.GetInt(key, 0) >= gm.bonusCoin) return false;
        PlayerPrefs.SetInt(key, gm.bonusCoin);
        if (logLines is not null) Log.Write(logLines[PlayerPrefs.GetInt(key, 0)]);
        return true;
    }

    /// <summary>Fades the music out over 0.3 s; the panel stops it by a delayed call.</summary>
    public static void FadeMusic() => SoundManager.instance?.FadeMusic(0f, 0.3f);

    public static void StopMusic() => SoundManager.instance?.StopMusic();

    /// <summary>Pays the doubled coins: twice the run's coins on top of those already counted.</summary>
    /// <summary>
    /// The doubled-coins offer is shown only when the run earned coins: doubling nothing is no
    /// reward, and asking for a video for it would waste the player's time.
    /// </summary>
    public static void OfferDoubled(GameManager gm, Button? x2Btn, GameObject? flashy)
    {
        if (gm.bonusCoin > 0) return;
        x2Btn?.gameObject.SetActive(false);
        flashy?.SetActive(false);
    }

    public static void GrantDoubled(GameManager gm, Text? coinBonus, Transform? from, Button? x2Btn, GameObject? flashy, Behaviour poster)
    {
        GameData.CoinData = Saturating.Add(GameData.CoinData, Saturating.Add(gm.bonusCoin, gm.bonusCoin));
        if (coinBonus is not null) coinBonus.text = (2 * gm.bonusCoin).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (from is not null) InGameUI.instance?.coinManager2?.AddCoins(from.position, FlyingCoins);
        poster.PostEvent(EventID.UpdateCoin);
        if (x2Btn is not null) x2Btn.interactable = false;
        flashy?.SetActive(false);
    }

    public static void Replay(GameManager gm)
    {
        var music = SoundManager.instance?.music;
        if (music is not null) music.volume = AudioLevels.Music;
        gm.speed = GameData.SpeedBallSave;
        gm.ShowAdsFull(() =>
        {
            GameData.ReplayTimes = Saturating.Add(GameData.ReplayTimes, 1);
            gm.playTimeCount += 1;
            gm.ReplayLevel(GameData.LevelData.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
    }

    public static void BackHome(GameManager gm)
    {
        gm.LoadHomeScene();
        gm.speed = GameData.SpeedBallSave;
        gm.playTimeCount += 1;
    }

    /// <summary>How long a result panel is up before it asks for a rating.</summary>
    public const float RateDelay = 1f;
}
