/*
 * Plays one long session through the game's own buttons: a bot wins level 1, the coins it earns
 * and bonus videos pay for songs, a ball and a road, an achievement is claimed, the level is
 * entered again to see the chosen skins, and two settings are switched off. The steps lean on each
 * other, since each leaves coins, unlocks or saved choices that a later one reads, so their order
 * matters. The first game is disposed before a second boots on the same data folder, where the
 * closing checks look for the same choices.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

/// <summary>The whole loop from the boot scene: play, win, come home, spend, claim, restart.</summary>
public sealed class HomeLoopTests
{
    /// <summary>
    /// Finds the cheapest song with the given unlock type, costing no more than maxPrice. The
    /// search starts at 1 because song 0 is open from the start. A tie keeps the lower index:
    /// prices 300, 200, 200 at songs 1 to 3 give 2. Throws when no song matches, so a changed song
    /// list fails here and not in a later step.
    /// </summary>
    private static int FirstSong(playType type, int maxPrice = int.MaxValue)
    {
        var songs = SongLibrary.Songs;
        int best = -1;
        for (int i = 1; i < songs.Count; i++)
        {
            if (songs[i].UnlockType != type || songs[i].priceSong > maxPrice) continue;
            if (best < 0 || songs[i].priceSong < songs[best].priceSong) best = i;
        }

        return best >= 0 ? best : throw new InvalidOperationException($"no song unlocked by {type}");
    }

    /// <summary>Presses the first song and lets the bot play its level to the end.</summary>
    private static string PlayFirstSong(TestGame game, List<string> percents)
    {
        // The loading screen's label, every frame the home is still up (the load may finish in a frame or two).
        game.BeforeFrame = () =>
        {
            // The controller belongs to the home scene and may be gone once the level takes over,
            // so it is checked for being alive in each frame. The label counts only while the
            // loading screen is up.
            if (EngineObject.Alive(GameController.Instance) is { } gc && gc.loadingScreen is { activeSelf: true } && gc.Percent is { } p) percents.Add(p.text);
        };
        game.Press(HomeKit.Entry(0) + "/Button");
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == "1", 60, waitRealTime: true), "level 1 did not load");
        // The callback is only for the loading phase, so it is taken off before the bot starts
        // playing.
        game.BeforeFrame = null;
        var bot = AutoplayBot.AttachTo(game);
        bot.Output = _ => { };
        // The bot's result line doubles as the signal that the level has ended, with a limit of
        // 300 so that a stuck run fails.
        Assert.True(game.RunUntil(() => bot.ResultLine is not null, 300), "the level did not end");
        game.BeforeFrame = null;
        return bot.ResultLine!;
    }

    /// <summary>
    /// Leaves the win panel by its home button. The button may not be active as soon as the level
    /// ends, so it gets a while to appear. That wait's result is not checked, because the click
    /// asserted after it fails if the button is still not usable.
    /// </summary>
    private static void BackHome(TestGame game)
    {
        var home = InGameUI.instance!.winPanel!.transform.Find("Card/HomeBtn")!.gameObject.GetComponent<Button>()!;
        game.RunUntil(() => home.isActiveAndEnabled, 5);
        Assert.True(home.Click());
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 5));
        // The same settling time as after a boot, so that later presses meet a home screen at
        // rest.
        game.Advance(1.2);
    }

    /// <summary>
    /// Earns coins from one rewarded video. Callers loop on the coin balance instead of counting
    /// videos, so they don't depend on what a video pays.
    /// </summary>
    private static void WatchBonus(TestGame game)
    {
        game.Press("Canvas/TopBar/BonusVideo");
        HomeKit.WatchVideo(game);
    }

    /// <summary>
    /// Runs the whole session in one test because the later purchases need the coins and unlocks of
    /// the earlier steps.
    /// </summary>
    [Fact]
    public void PlayWinComeHomeSpendClaimAndRestart()
    {
        using var folder = new HomeKit.Folder();
        // Declared outside the block because the second boot checks the same two songs.
        int paySong, videoSong;
        using (var game = HomeKit.Home(folder.Path))
        {
            paySong = FirstSong(playType.pay);
            videoSong = FirstSong(playType.watchVideo);
            // On new data only song 0 may be unlocked. Otherwise the unlocks below would prove
            // nothing.
            for (int i = 0; i < SongLibrary.Songs.Count; i++) Assert.Equal(i == 0, PlaceKeys.IsUnlocked(i));
            Assert.Equal(playType.none, HomeKit.EntryOf(game, 0).playTypeBtn);

            var percents = new List<string>();
            var result = PlayFirstSong(game, percents);
            Assert.StartsWith("level 1: win", result);
            Assert.NotEmpty(percents);
            Assert.All(percents, p => Assert.InRange(int.Parse(p.TrimEnd('%')), 0, 100));

            BackHome(game);
            int stars = PlayerPrefs.GetInt("Star0");
            Assert.InRange(stars, 1, 3);
            var first = HomeKit.EntryOf(game, 0);
            // Earned stars are told from the others by their colour: with 2 stars saved, exactly 2
            // of the card's stars must be CoinGold.
            Assert.Equal(stars, first.greyStars.Count(s => s.color == GameLook.CoinGold));
            Assert.True(PlayerPrefs.GetInt("HighScore0") > 0);
            Assert.Equal(PlayerPrefs.GetInt("HighScore0").ToString(), first.highScore!.text);
            Assert.True(GameData.CoinData > 0);
            Assert.Equal(GameData.CoinData.ToString(), HomeKit.Text(game, HomeKit.Coins));

            // A coin unlock (topped up by bonus videos) and a video unlock.
            while (GameData.CoinData < SongLibrary.Songs[paySong].priceSong) WatchBonus(game);
            // Read after the top-up, so the difference checked below is the song's price alone.
            int before = GameData.CoinData;
            game.Press(HomeKit.Entry(paySong) + "/Button");
            Assert.True(PlaceKeys.IsUnlocked(paySong));
            Assert.Equal(before - SongLibrary.Songs[paySong].priceSong, GameData.CoinData);
            game.Press(HomeKit.Entry(videoSong) + "/Button");
            HomeKit.WatchVideo(game);
            Assert.True(PlaceKeys.IsUnlocked(videoSong));

            // A ball bought and chosen.
            while (GameData.CoinData < BuyBtn.BallPrice) WatchBonus(game);
            game.Press(HomeKit.ShopTab);
            game.Advance(0.8);
            game.Press("Canvas/Shop/Holder/Balls/Item1");
            game.Press("Canvas/Shop/BallButton");
            // Item1 has index 1, and that index is what gets saved as the choice.
            Assert.Equal(1, PlayerPrefs.GetInt("BallChoseId"));
            while (GameData.CoinData < BuyBtn.RoadPrice + 100) WatchBonus(game);
            game.Press("Canvas/Shop/RoadsTab");
            game.Advance(0.4);
            game.Press("Canvas/Shop/Holder/Roads/Item1");
            game.Press("Canvas/Shop/RoadButton");
            Assert.Equal(1, PlayerPrefs.GetInt("RoadChoseId"));
            game.Press(HomeKit.MainTab);
            game.Advance(0.8);

            // The ball buy unlocks its achievement: the badge counts it and the claim pays.
            HomeKit.ReloadHome(game);
            Assert.True(game.Find(HomeKit.Badge).activeSelf);
            game.Press(HomeKit.AchieveButton);
            game.Advance(0.3);
            var rows = AchievementCatalog.Current.Rows.ToList();
            // The row's widget is named by its position in the catalogue, so the position is
            // looked up by type and the test survives a reordering.
            int ballRow = rows.FindIndex(r => r.Type == AchiveType.BuyABall);
            // Taken just before the claim, so that only the reward can account for the change.
            int coins = GameData.CoinData;
            game.Press($"Canvas/Achievements/Row{ballRow}/ClaimHolder/Claim");
            Assert.Equal(coins + rows[ballRow].Reward, GameData.CoinData);
            game.Press("Canvas/Achievements/Close");
            game.Advance(0.8);

            // The chosen ball rolls in the next level.
            game.Press(HomeKit.Entry(0) + "/Button");
            // The scene's name alone is not enough: the player object must exist too, as its
            // renderer is read next.
            Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == "1" && DragPlayer.instance is not null, 60, waitRealTime: true));
            game.RunFrames(2);
            var skin = Resources.Load<Material>("ball1")!;
            Assert.Equal(skin.texture, DragPlayer.instance!.playerMeshRender!.material.texture);
            game.Advance(1);
            // The expected texture is made from the catalogue entry and path of road 1, the road
            // chosen in the shop, and then compared with what each road in the scene carries.
            var roadSkin = RoadSkins.Build(ShopCatalog.Current.Roads[1].Skin, SkinSetup.RoadPath(1)).texture;
            var roads = new List<RoadScript>();
            var roots = new List<GameObject>();
            SceneManager.GetActiveScene().GetRootGameObjects(roots);
            foreach (var root in roots) roads.AddRange(root.GetComponentsInChildren<RoadScript>());
            // Assert.All passes on an empty list, so finding no roads has to fail separately.
            Assert.NotEmpty(roads);
            Assert.All(roads, r => Assert.Equal(roadSkin, r.mat1?.texture));
            GameManager.instance!.LoadHomeScene();
            Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 5));
            game.Advance(1.2);

            // Settings toggled.
            game.Press(HomeKit.SettingTab);
            game.Advance(0.8);
            game.Press("Canvas/Settings/MusicRow/Toggle");
            game.Press("Canvas/Settings/VibrationRow/Toggle");
        }

        // The second boot on the same folder stands for a restart of the game.
        using var again = HomeKit.Home(folder.Path);
        // The daily reward is on screen after this boot and is closed before the tabs are used.
        again.Press("DailyRewardCanvas/Close");
        Assert.Equal(0, GameData.MusicData);
        Assert.Equal(0f, GameController.Instance!.backGroundMusic!.volume);
        Assert.False(GameManager.instance!.isVibrate);
        // Both ways of unlocking, by coins and by video, must outlast the restart.
        Assert.True(PlaceKeys.IsUnlocked(paySong) && PlaceKeys.IsUnlocked(videoSong));
        Assert.Equal(playType.none, HomeKit.EntryOf(again, videoSong).playTypeBtn);
        Assert.Equal(1, PlayerPrefs.GetInt("BallChoseId"));
        again.Press(HomeKit.SettingTab);
        again.Advance(0.8);
        Assert.True(again.Find("Canvas/Settings/MusicRow/Toggle/Off").activeSelf);
        Assert.True(again.Find("Canvas/Settings/VibrationRow/Toggle/Off").activeSelf);
        // Sound was never toggled, so it must still read on. This shows that the switches are
        // saved apart from each other.
        Assert.True(again.Find("Canvas/Settings/SoundRow/Toggle/On").activeSelf);
    }
}
