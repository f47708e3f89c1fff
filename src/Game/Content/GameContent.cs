using PrismRoll.Game.Core;

namespace PrismRoll.Game.Content;

/// <summary>
/// The game's content for one session: the shop, achievement and calendar catalogs, the song
/// library (shipped and imported songs), the level catalog, the session's chance and the date it
/// goes by. A new session starts with none of it read; each part is read on first use from the
/// session's assets folder. <see cref="Reload"/> is the one way to read it all again.
/// </summary>
public sealed class GameContent
{
    private readonly object _gate = new();
    private readonly SessionState _session;
    private ShopCatalog? _shop;
    private AchievementCatalog? _achievements;
    private CalendarCatalog? _calendar;

    private GameContent(SessionState session) => _session = session;

    /// <summary>The current session's content.</summary>
    public static GameContent Current => SessionState.Current.Get(static s => new GameContent(s));

    public ShopCatalog Shop => Catalog(ref _shop, ShopCatalog.Load);

    public AchievementCatalog Achievements => Catalog(ref _achievements, AchievementCatalog.Load);

    public CalendarCatalog Calendar => Catalog(ref _calendar, CalendarCatalog.Load);

    /// <summary>The session's chance (border colours, ball offsets, coin fly-ins, ad draws): seed it and the run repeats.</summary>
    public GameChance Chance => _session.Chance;

    /// <summary>What day the game goes by (the daily rewards, the videos counted per day).</summary>
    public IDateProvider Dates { get; set; } = new SystemDateProvider();

    /// <summary>
    /// Registers the playable levels with the scenes; the scene set-up gives it, and every reload
    /// runs it after the level files are checked again.
    /// </summary>
    public Action? LevelsChanged { get; set; }

    internal SongLibrary.State Songs { get; } = new();

    internal LevelCatalog.State Levels { get; } = new();

    internal ImportedSongs.State Imported { get; } = new();

    /// <summary>
    /// Reads everything again: the catalogs on their next use, the song files and the imported
    /// songs now, then every level file is checked and the playable ones registered.
    /// </summary>
    public void Reload()
    {
        lock (_gate)
        {
            _shop = null;
            _achievements = null;
            _calendar = null;
        }

        SongLibrary.Reload();
        ReloadLevels();
    }

    /// <summary>
    /// Lays the song list out again with the imported songs as they are now and checks every level
    /// again (after an import, a removal or a change of an imported song's difficulty).
    /// </summary>
    public void ReloadLevels()
    {
        SongLibrary.ImportsChanged();
        _ = SongLibrary.Songs;
        LevelCatalog.Refresh();
        LevelsChanged?.Invoke();
    }

    private T Catalog<T>(ref T? loaded, Func<T> load) where T : class
    {
        lock (_gate) return loaded ??= load();
    }
}
