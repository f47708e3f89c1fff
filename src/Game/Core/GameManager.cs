using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// The one object that lives through every scene load: the state of the current play, the level's
/// colours and gradients, and the scene changes the result screens call.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public GameObject? dailyReward;
    public string songNameNArtist = "";
    public int ballId;
    public int roadId;
    public int speed = 15;
    public int LevelIndex;
    public int bonusCoin;
    public int playTimeCount;
    public float timeContinueMusic;
    public bool isVibrate;
    public bool showRate;
    public Gradient trailBlue = Gradient.Of(Color.white, Color.white);
    public Gradient trailYellow = Gradient.Of(Color.white, Color.white);
    public Gradient trailRed = Gradient.Of(Color.white, Color.white);
    public Color32 red;
    public Color32 yellow;
    public Color32 blue;
    public Color32 lessRed;
    public Color32 lessYellow;
    public Color32 lessBlue;
    public GameObject? roadImg;
    public GameObject? OrvelImg;

    /// <summary>The live manager, or null.</summary>
    public static GameManager? instance => Alive(OnePerSession<GameManager>.Value);

    protected override void Awake()
    {
        if (instance is not null)
        {
            Destroy(gameObject);
            return;
        }

        OnePerSession<GameManager>.Value = this;
        DontDestroyOnLoad(gameObject);
        roadImg?.SetActive(false);
        OrvelImg?.SetActive(true);
    }

    protected override void Start()
    {
        isVibrate = PlayerPrefs.GetInt(GameData.Vibrate, 0) == 1;
    }

    /// <summary>Loads the named scene in place of the current one.</summary>
    public void ReplayLevel(string sceneName) => SceneManager.LoadScene(sceneName);

    public void LoadHomeScene() => SceneManager.LoadScene(SceneNames.Home);

    /// <summary>The full-screen ad step before a replay: the game shows none and goes on at once.</summary>
    public void ShowAdsFull(Action? onDone) => onDone?.Invoke();
}
