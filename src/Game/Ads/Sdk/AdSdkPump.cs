using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Ads.Sdk;

/// <summary>
/// The simulated networks' hook into the frame: a hidden object that survives scene loads and
/// lets each network finish its loads and deliver its main-thread results during the frame update.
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
    }

    /// <summary>Takes a network off the pump.</summary>
    public static void Detach(IAdSimNetwork network) => Alive(OnePerSession<AdSdkPump>.Value)?._networks.Remove(network);

    protected override void Update()
    {
        double now = Time.unscaledTimeAsDouble;
        for (int i = 0; i < _networks.Count; i++) _networks[i].Tick(now);
    }
}

/// <summary>A simulated network that the pump drives once a frame.</summary>
public interface IAdSimNetwork
{
    /// <summary>Runs on the main thread during the frame update, with the unscaled clock.</summary>
    void Tick(double now);
}
