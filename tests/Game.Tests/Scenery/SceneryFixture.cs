using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Scenery;

/// <summary>
/// A small level of our own: the scenery assets registered, one scene built by the test, and a
/// spawn volume (a body tagged like the player's) that the test moves onto the spawners.
/// </summary>
internal sealed class SceneryFixture : IDisposable
{
    public const int SpawnerLayer = 9;

    public SceneryFixture(Action<SceneryFixture> build, Random? random = null)
    {
        Host = new GameHost(h =>
        {
            // The world's own chance: a seeded fixture draws its looks from the given generator.
            if (random is not null) GameRandom.Source = random;
            Application.assetsPath = AssetsFolder.Find();
            RoadSkins.Register(ShopCatalog.Current);
            ScenerySetup.Register();
            SceneManager.Register("fixture", 0, _ =>
            {
                Map = new GameObject("Map").transform;
                Volume = MakeVolume("SpawnVolume", "Spawn", new Vector3(0, 0, -500));
                build(this);
            });
        });
        SceneManager.LoadScene("fixture");
        Host.Step();
    }

    public GameHost Host { get; }

    public Transform Map { get; private set; } = null!;

    /// <summary>The travelling spawn volume, parked far behind until a test moves it.</summary>
    public GameObject Volume { get; private set; } = null!;

    /// <summary>A body with a trigger box, like the player's spawn volume or ball.</summary>
    public GameObject MakeVolume(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>A spawner object: a trigger box at a world position, with its behaviour.</summary>
    public T Spawner<T>(string name, Vector3 at) where T : Behaviour, new()
    {
        var go = new GameObject(name) { layer = SpawnerLayer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(6, 2, 1);
        return go.AddComponent<T>();
    }

    /// <summary>Moves the volume onto a point and runs long enough for a physics step to see it.</summary>
    public void Enter(GameObject volume, Vector3 at)
    {
        volume.transform.position = at;
        Host.RunFrames(3);
    }

    /// <summary>Takes the volume far away, so the next entry is a new one.</summary>
    public void Leave(GameObject volume)
    {
        volume.transform.position = new Vector3(0, 0, -500);
        Host.RunFrames(3);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
