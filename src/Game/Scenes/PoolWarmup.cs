using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Fills the pools a level uses while it loads, with copies that have already been through their
/// creation and first-update steps. A copy made inside the scene's build and put back at once
/// would only get those steps (its particle buffers, skin instances, looping tweens, road skin)
/// the first time a spawner takes it, which for the spare copies is deep into the song. So the
/// level asks this object for its copies during the build; when the build wakes it, it takes them
/// all out of the pool, parked far below the road, and gives them back at the level's first
/// update, once each copy's own start step has run.
/// </summary>
public sealed class PoolWarmup : Behaviour
{
    /// <summary>Where parked copies stand: out of the camera's reach, a copy every 10 units, so none overlap.</summary>
    private static readonly Vector3 ParkAt = new(-10000f, -500f, -1000f);

    private const float ParkStep = 10f;

    private readonly List<(Template Template, int Count, Transform? Parent)> _wanted = new();
    private readonly List<(Template Template, GameObject Copy)> _held = new();
    private bool _awake;

    /// <summary>The level's warmer; made first in the build, so its copies start before any spawner does.</summary>
    public static PoolWarmup Create() => new GameObject("PoolWarmup").AddComponent<PoolWarmup>();

    /// <summary>
    /// Asks for at least this many copies of the template in the pool once the level runs (free
    /// copies are taken first, so an earlier level's copies count). A second request for the same
    /// template keeps the larger count.
    /// </summary>
    public void Add(Template template, int count, Transform? parent = null)
    {
        if (count <= 0) return;
        for (int i = 0; i < _wanted.Count; i++)
        {
            if (!ReferenceEquals(_wanted[i].Template, template)) continue;
            if (count > _wanted[i].Count) _wanted[i] = (template, count, parent);
            if (_awake) Take(template, count, parent);
            return;
        }

        _wanted.Add((template, count, parent));
        if (_awake) Take(template, count, parent);
    }

    protected override void Awake()
    {
        _awake = true;
        for (int i = 0; i < _wanted.Count; i++) Take(_wanted[i].Template, _wanted[i].Count, _wanted[i].Parent);
    }

    // Starts run in the order their objects woke: every copy taken in Awake has started by now.
    protected override void Start() => GiveBack();

    protected override void OnDisable() => GiveBack();

    private void Take(Template template, int count, Transform? parent)
    {
        int have = 0;
        for (int i = 0; i < _held.Count; i++)
        {
            if (ReferenceEquals(_held[i].Template, template)) have++;
        }

        for (; have < count; have++)
        {
            var at = ParkAt - new Vector3(0, 0, ParkStep * _held.Count);
            _held.Add((template, ObjectPool.Spawn(template, at, Quaternion.Identity, parent)));
        }
    }

    private void GiveBack()
    {
        for (int i = 0; i < _held.Count; i++) ObjectPool.Despawn(_held[i].Copy);
        _held.Clear();
    }
}
