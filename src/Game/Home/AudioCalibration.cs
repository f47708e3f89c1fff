using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>
/// The audio offset's calibration: a metronome plays, the player taps along, and the middle of how
/// far the taps fell from the clicks' places in the song (as the sound device reports it) is the
/// offset, shown to be taken or dropped. The song clock follows the metronome meanwhile, so
/// the taps are measured on the same clock the levels run on.
/// </summary>
public sealed class AudioCalibration : Behaviour
{
    /// <summary>Taps measured for one offset.</summary>
    public const int Taps = 16;

    // Clicks that play before the taps are counted, so the player finds the beat first.
    private const int CountIn = 2;

    public AudioSource? metronome;
    public Text? status;
    public Text? counter;
    public Text? result;
    public GameObject? resultRow;
    public SettingController? settings;

    private readonly List<double> _errors = new();
    private AudioClip? _clip;
    private bool _musicWasPlaying;

    /// <summary>The offset the taps gave, in milliseconds, once they are all in.</summary>
    public int? Found { get; private set; }

    /// <summary>Opens the screen and starts the metronome, with the home music held.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        _errors.Clear();
        Found = null;
        resultRow?.SetActive(false);
        if (result is not null) result.text = "";
        if (counter is not null) counter.text = Count();
        if (status is not null)
        {
            status.text = AudioDevice.Current is null
                ? "No sound device: nothing plays here. Your offset still saves."
                : "Tap on every click you hear.";
        }

        var home = GameController.Instance?.backGroundMusic;
        _musicWasPlaying = home is { isPlaying: true };
        home?.Stop();
        StartMetronome();
    }

    /// <summary>One tap: how far it fell from the nearest click, until the taps are all in.</summary>
    public void Tap()
    {
        if (Found is not null || metronome is null || !metronome.isPlaying) return;
        var clock = World.Current.MusicClock;
        double beat = Metronome.SecondsPerBeat;
        // The clock less the offset in use is where the device says the song is; the press came,
        // on average, half a frame before the frame that saw it.
        double heard = clock.SongTime + clock.OffsetSeconds - Time.unscaledDeltaTime / 2;
        if (heard < (CountIn - 0.5) * beat) return;
        _errors.Add(heard - Math.Round(heard / beat) * beat);
        if (counter is not null) counter.text = Count();
        if (_errors.Count < Taps) return;

        Found = Math.Clamp((int)Math.Round(MiddleMean(_errors) * 1000), AudioOffsetSetting.MinMs, AudioOffsetSetting.MaxMs);
        metronome.Stop();
        if (result is not null) result.text = "Offset found: " + AudioOffsetSetting.Label(Found.Value);
        resultRow?.SetActive(true);
    }

    /// <summary>Takes the offset found.</summary>
    public void Accept()
    {
        if (Found is { } ms) AudioOffsetSetting.Set(ms);
        Close();
    }

    /// <summary>Closes the screen; the saved offset stays as it was unless it was taken.</summary>
    public void Close()
    {
        metronome?.Stop();
        World.Current.MusicClock.Release();
        gameObject.SetActive(false);
        if (_musicWasPlaying) GameController.Instance?.backGroundMusic?.Play();
        settings?.ShowOffset();
    }

    protected override void Update()
    {
        // A player who misses clicks outlasts the metronome: it starts again.
        if (Found is null && metronome is { isPlaying: false }) StartMetronome();
    }

    private void StartMetronome()
    {
        if (metronome is null) return;
        _clip ??= Metronome.Make(CountIn + Taps + 14);
        metronome.clip = _clip;
        metronome.loop = false;
        metronome.volume = 1f;
        metronome.time = 0;
        metronome.Play();
        World.Current.MusicClock.Follow(metronome);
    }

    private string Count() => _errors.Count + " / " + Taps;

    /// <summary>
    /// The mean of the middle half of the taps. A tap is seen only at the next frame, so each is
    /// known to the nearest frame (17 ms at 60 a second) and a plain median keeps up to half of
    /// that step as error; averaging the middle half smooths the step away and, like the median,
    /// pays no heed to a stray tap or a missed click.
    /// </summary>
    private static double MiddleMean(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int quarter = sorted.Length / 4;
        double sum = 0;
        for (int i = quarter; i < sorted.Length - quarter; i++) sum += sorted[i];
        return sum / (sorted.Length - 2 * quarter);
    }
}
