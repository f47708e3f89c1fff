namespace PrismRoll.Engine.Tests.Support;

/// <summary>A behaviour that writes each callback it gets to the journal and can run a test's code in them.</summary>
internal class Probe : Behaviour
{
    /// <summary>Runs inside each Update, after the journal line.</summary>
    public Action<Probe>? OnUpdate { get; set; }

    /// <summary>Runs inside Awake, between its two journal lines (set it while building).</summary>
    public Action<Probe>? OnAwake { get; set; }

    /// <summary>Runs inside Start, after the journal line.</summary>
    public Action<Probe>? OnStart { get; set; }

    public int Updates { get; private set; }

    protected override void Awake()
    {
        Journal.Add(name + ".Awake");
        if (OnAwake is null) return;
        OnAwake(this);
        Journal.Add(name + ".Awake done");
    }

    protected override void OnEnable() => Journal.Add(name + ".OnEnable");

    protected override void OnDisable() => Journal.Add(name + ".OnDisable");

    protected override void Start()
    {
        Journal.Add(name + ".Start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        Updates++;
        Journal.Add(name + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDestroy() => Journal.Add(name + ".OnDestroy");
}
