using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>One entry of the song list: the song's title, artist, stars, best coins and its button.</summary>
public sealed class ButtonChoseScript : Behaviour
{
    public int id;
    public bool ThreeStarsAchive;
    public Sprite? StarOn;
    public Text? nameSong;
    public Text? nameArtist;
    public Image[] greyStars = Array.Empty<Image>();
    public Text? highScore;
    public Button? playBtn;
    public Sprite? play;
    public Sprite? watchVideo;
    public Sprite? buyBtnSprite;
    public GameObject? highScoreIcon;
    public GameObject? StarHolder;
    public GameObject? watchVideoTxt;
    public Text? watchVideoText;
    public Text? price;
    public Image? btnPlayImg;
    public playType playTypeBtn;

    /// <summary>The play look's icon on the entry's button (hidden for the locked looks).</summary>
    public GameObject? playIcon;

    /// <summary>Colour of a filled star.</summary>
    public Color starOnColor = Color.white;

    protected override void Start()
    {
        if (highScore is not null) highScore.text = PlayerPrefs.GetInt(PlaceKeys.BestCoins(id), 0).ToString(CultureInfo.InvariantCulture);
        SetStars();
    }

    public void SetStars()
    {
        int stars = PlayerPrefs.GetInt(PlaceKeys.Stars(id), 0);
        if (stars is < 1 or > 3) return;
        for (int i = 0; i < stars && i < greyStars.Length; i++)
        {
            if (StarOn is not null) greyStars[i].sprite = StarOn;
            greyStars[i].color = starOnColor;
        }

        if (stars == 3) ThreeStarsAchive = true;
    }

    /// <summary>Stores the ball colour of the next level: 0 blue, 1 red, 2 yellow; other values store nothing.</summary>
    public void SetBallColor(int lvlColor)
    {
        string? name = lvlColor switch
        {
            0 => "Blue",
            1 => "Red",
            2 => "Yellow",
            _ => null,
        };
        if (name is not null) GameData.BallColorData = name;
    }

    /// <summary>Sets the entry's button sprite and the colour that goes with it.</summary>
    public void ShowButton(Sprite? sprite)
    {
        if (btnPlayImg is null || sprite is null) return;
        btnPlayImg.sprite = sprite;
        btnPlayImg.color = HomeLook.SongButtonColor(sprite);
        playIcon?.SetActive(ReferenceEquals(sprite, play));
    }
}
