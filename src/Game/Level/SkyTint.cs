using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// The sky's tint as the ball changes colour: a red gate sets it, the other gates and the return
/// to white blend into it (several blends at once add up). The tweens are kept and restarted, so
/// a gate in play makes nothing new; a blend gets a tween of its own only while every kept one is
/// still running.
/// </summary>
public sealed class SkyTint
{
    private const string Property = "_Tint";

    private readonly EngineObject _owner;
    private readonly List<BlendableColorTween> _blends = new();
    private ValueTween<Color>? _set;
    private Material? _sky;

    /// <param name="owner">The tweens die with it.</param>
    public SkyTint(EngineObject owner) => _owner = owner;

    /// <summary>Makes the tweens for the sky now (a level's build), so the first gate makes none either.</summary>
    public void Prepare()
    {
        if (!SameSky()) return;
        _set ??= Tweens.MaterialColor(_sky!, Property, Color.white, 0f, _owner).Held();
        if (_blends.Count == 0) _blends.Add(Tweens.BlendableMaterialColor(_sky!, Property, Color.white, 0f, _owner).Held());
    }

    /// <summary>Tweens the tint to the colour from where it stands.</summary>
    public void Set(Color tint, float seconds)
    {
        if (!SameSky()) return;
        if (_set is null) _set = Tweens.MaterialColor(_sky!, Property, tint, seconds, _owner);
        else _set.Restart(tint, seconds);
    }

    /// <summary>Adds the change towards the colour over the time, on top of any blend still running.</summary>
    public void Blend(Color tint, float seconds)
    {
        if (!SameSky()) return;
        for (int i = 0; i < _blends.Count; i++)
        {
            if (!_blends[i].IsDone) continue;
            _blends[i].Restart(tint, seconds);
            return;
        }

        _blends.Add(Tweens.BlendableMaterialColor(_sky!, Property, tint, seconds, _owner));
    }

    /// <summary>True when there is a sky; a new sky material gets tweens of its own.</summary>
    private bool SameSky()
    {
        var sky = RenderSettings.skybox;
        if (sky is null) return false;
        if (ReferenceEquals(sky, _sky)) return true;
        _sky = sky;
        _set = null;
        _blends.Clear();
        return true;
    }
}
