using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Core.Dialogs;

namespace PrismRoll.Game.Home;

/// <summary>
/// What an imported song's card has beyond a shipped song's: the difficulty of its level, which a
/// press moves from Easy to Normal to Hard and round (the next play uses it), and a button that
/// takes the song off the list after the player confirms.
/// </summary>
public sealed class ImportedSongCard : Behaviour
{
    public string fileName = "";
    public string title = "";
    public Button? difficultyButton;
    public Text? difficultyText;
    public Button? removeButton;

    protected override void Start()
    {
        ShowDifficulty();
        difficultyButton?.onClick.AddListener(NextDifficulty);
        removeButton?.onClick.AddListener(() => FrameShow.ShowConfirm("Remove song", $"Take \"{title}\" off the song list? Its file stays where it is.", Remove));
    }

    public void NextDifficulty()
    {
        var d = ImportedSongs.DifficultyOf(fileName);
        var next = ImportDifficulties.All[((int)d + 1) % ImportDifficulties.All.Length];
        ImportedSongs.SetDifficulty(fileName, next);
        GameContent.Current.ReloadLevels();
        ShowDifficulty();
    }

    private void Remove()
    {
        if (ImportedSongs.Remove(fileName)) SceneManager.LoadScene(SceneNames.Home);
    }

    private void ShowDifficulty()
    {
        if (difficultyText is not null) difficultyText.text = ImportedSongs.DifficultyOf(fileName).ToString();
    }
}
