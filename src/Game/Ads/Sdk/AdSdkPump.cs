using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Ads.Sdk;

/// <summary>
/// The simulated networks' hook into the frame: a hidden object that survives scene loads and
/// lets each network finish its loads and deliver its main-thread results during the frame update.
/// In play no network has anything loading or waiting, and the pump leaves the frame until one is
/// given work (<see cref="Wake"/>): after the window's rest each behaviour visited costs the frame.
/// </summary>
public sealed class AdSdkPump : Behaviour
{
    private readonly List<IAdSimNetwork> _networks = new();

    /// <summary>Adds a network to the pump of the running world, making the pump when needed.</summary>
    public static void Attach(IAdSimNetwork network)
    {
        var pump = Alive(OnePerSession<AdSdkPump>.Value);
        if (pump is null)
        {
            var go = new GameObject("AdNetworks");
            DontDestroyOnLoad(go);
            pump = go.AddComponent<AdSdkPump>();
            OnePerSession<AdSdkPump>.Value = pump;
        }

        if (!pump._networks.Contains(network)) pump._networks.Add(network);
        pump.Idle = false;
    }

    /// <summary>A network of the running world was given work (a load, a result to deliver): the pump runs from the next frame.</summary>
    public static void Wake()
    {
        if (Alive(OnePerSession<AdSdkPump>.Value) is { } pump) pump.Idle = false;
    }

    /// <summary>Takes a network off the pump.</summary>
    public static void Detach(IAdSimNetwork network) => Alive(OnePerSession<AdSdkPump>.Value)?._networks.Remove(network);

    protected override void Update()
    {
        double now = Time.unscaledTimeAsDouble;
        bool working = false;
        for (int i = 0; i < _networks.Count; i++)
        {
            _networks[i].Tick(now);
            working |= _networks[i].HasWork;
        }

        if (!working) Idle = true;
    }
}

/// <summary>A simulated network that the pump drives once a frame.</summary>
public interface IAdSimNetwork
{
    /// <summary>Runs on the main thread during the frame update, with the unscaled clock.</summary>
    void Tick(double now);

    /// <summary>
    /// True while something waits for a later tick (a start, a load, a result to deliver). A
    /// network that is given work while it has none calls <see cref="AdSdkPump.Wake"/>.
    /// </summary>
    bool HasWork { get; }
}
