using System.Collections;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>The boot scene's loader: loads the first real scene behind a progress screen.</summary>
public sealed class LoadToFirstScene : Behaviour
{
    public GameObject? loadingScreen;
    public Image? loadingImg;
    public Slider? slider;
    public Text? Percent;
    public int sceneIndex = 1;

    /// <summary>Where the session's boot goes instead of the authored scene (the desktop's --scene option).</summary>
    public static string? OverrideScene { get => SessionState.Current.Get<FirstScene>().Scene; set => SessionState.Current.Get<FirstScene>().Scene = value; }

    protected override void Start()
    {
        if (OverrideScene is { } name && SceneManager.Exists(name))
        {
            // A level started by name is set up as if its song had been pressed in the song list.
            if (int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level)) LevelCatalog.PlayAsChosen(level);
            StartCoroutine(LoadAsynchronously(name, -1));
        }
        else LoadLevels(sceneIndex);
    }

    /// <summary>Loads the scene at a list index behind the progress screen.</summary>
    public void LoadLevels(int index) => StartCoroutine(LoadAsynchronously(null, index));

    /// <summary>The progress screen comes up first, then the load starts (by name, else by list index).</summary>
    private IEnumerator LoadAsynchronously(string? name, int index)
    {
        loadingScreen?.SetActive(true);
        var operation = name is not null ? SceneManager.LoadSceneAsync(name) : SceneManager.LoadSceneAsync(index);
        while (!operation.isDone)
        {
            LoadingProgress.Show(operation.progress, loadingImg, slider, Percent);
            yield return null;
        }
    }

    private sealed class FirstScene
    {
        public string? Scene;
    }
}
