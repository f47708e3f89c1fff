using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Import;
using PrismRoll.Import;

namespace PrismRoll.Game.Home;

/// <summary>
/// The song list's last card, "Add your music": says how to bring songs (drop files on the window,
/// or put them in the music folder, which is looked through at each start and when the card's
/// button is pressed), shows the import of the current file as a progress bar, then what it came
/// to; once the imports are done the song list is built again with the new songs in it.
/// </summary>
public sealed class AddMusicCard : Behaviour
{
    public const string Title = "Add your music";

    /// <summary>What the card says until something is imported (the music folder's place is in the docs and on a press of +).</summary>
    public const string Invitation = "Drop songs here, or in the music folder";

    public Text? hint;
    public Slider? progress;
    public Button? scanButton;

    /// <summary>True once after the list was built again for new imports: it then opens at its end, on the new songs and this card.</summary>
    public static bool TakeListGrew()
    {
        var run = SessionState.Current.Get<Run>();
        bool grew = run.ListGrew;
        run.ListGrew = false;
        return grew;
    }

    /// <summary>The first home screen of a session looks through the music folder.</summary>
    public static void ScanAtStart()
    {
        var run = SessionState.Current.Get<Run>();
        if (run.Scanned) return;
        run.Scanned = true;
        ImportQueue.ScanMusicFolder();
    }

    protected override void Start()
    {
        scanButton?.onClick.AddListener(() =>
        {
            if (ImportQueue.ScanMusicFolder() == 0 && !ImportQueue.Busy && hint is not null) hint.text = "No new song files in the music folder. " + Where();
        });
        Show();
    }

    protected override void Update()
    {
        Show();
        if (ImportQueue.TakeListChange())
        {
            GameContent.Current.ReloadLevels();
            SessionState.Current.Get<Run>().ListGrew = true;
            SceneManager.LoadScene(SceneNames.Home);
        }
    }

    private string? _shown;

    private void Show()
    {
        bool busy = ImportQueue.Busy;
        progress?.gameObject.SetActive(busy);
        if (busy && progress is not null) progress.value = ImportQueue.Progress;
        string text = busy
            ? $"Importing {ImportQueue.Current ?? "..."}" + (ImportQueue.Waiting > 0 ? $" ({ImportQueue.Waiting} more)" : "")
            : ImportQueue.Message ?? Invitation;
        // The label is set only when its text changes: nothing is made per frame.
        if (hint is not null && text != _shown && !(hint.text.StartsWith("No new song files", StringComparison.Ordinal) && !busy && ImportQueue.Message is null))
        {
            hint.text = text;
            _shown = text;
        }
    }

    private static string Where() => PlayerPrefs.Store.Folder is { } data ? PlainText.Escape(ImportLibrary.MusicFolderOf(data), 90) : "(no data folder)";

    private sealed class Run
    {
        public bool Scanned;
        public bool ListGrew;
    }
}
