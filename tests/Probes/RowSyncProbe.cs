using PrismRoll.Engine;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;
using PrismRoll.Synth;

namespace PrismRoll.Probes;

/// <summary>
/// Watches a run and notes, on the music's clock, when the ball as drawn (blended between its
/// last two physics steps) passes each row of the level. Sample it once after every frame; between
/// two frames the passing moment is interpolated.
/// </summary>
public sealed class RowSyncProbe
{
    private readonly List<float> _rows;
    private readonly List<(float Z, double MusicTime)> _crossings = new();
    private int _next;
    private float _lastZ;
    private double _lastTime;
    private bool _started;

    private readonly Func<AudioSource, double>? _heard;

    /// <param name="heard">Where the player hears the song at a sample (default: the music source's own position).</param>
    public RowSyncProbe(IEnumerable<float> rowZs, Func<AudioSource, double>? heard = null)
    {
        _heard = heard;
        _rows = new List<float>(rowZs);
        _rows.Sort();
    }

    /// <summary>Each row passed so far, with the music time of the passing.</summary>
    public IReadOnlyList<(float Z, double MusicTime)> Crossings => _crossings;

    /// <summary>Notes where the drawn ball is now against the music's position.</summary>
    public void Sample()
    {
        var player = DragPlayer.instance;
        var music = SoundManager.instance?.music;
        if (player is null || music is null || !music.isPlaying)
        {
            _started = false;
            return;
        }

        float z = player.transform.RenderMatrix(World.Current.StepFraction).Translation.Z;
        double t = _heard?.Invoke(music) ?? music.time;
        if (_started)
        {
            while (_next < _rows.Count && _rows[_next] <= z)
            {
                float row = _rows[_next++];
                if (row < _lastZ) continue;
                double f = z > _lastZ ? (row - _lastZ) / (double)(z - _lastZ) : 1.0;
                _crossings.Add((row, _lastTime + f * (t - _lastTime)));
            }
        }

        _lastZ = z;
        _lastTime = t;
        _started = true;
    }

    /// <summary>For each passing, how far (in seconds, signed: late is positive) it was from the nearest beat.</summary>
    public List<double> ErrorsAgainst(BeatGrid grid)
    {
        var errors = new List<double>(_crossings.Count);
        foreach (var (_, t) in _crossings)
        {
            // On an even grid this is the nearest multiple of the beat; on found beats, the nearest found beat.
            double nearest = grid.TimeAt(Math.Round(grid.BeatAt(t)));
            errors.Add(t - nearest);
        }

        return errors;
    }
}
