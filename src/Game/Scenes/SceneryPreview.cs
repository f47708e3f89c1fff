/*
 * Lays out a fixed look-at scene, registered as "preview", for checking scenery by eye. Two
 * environment variables choose the mode and the road; Build then places the map, ball, row, camera
 * and finish at offsets from one z. It hands that z to a PreviewKick, whose Start triggers the
 * spawners.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game;

// Temporary look-at scene (shot branch only).
public static class SceneryPreview
{
    public static void Register() => SceneManager.Register("preview", 90, _ => Build());

    private static void Build()
    {
        string mode = Environment.GetEnvironmentVariable("PREVIEW_MODE") ?? "start";
        // Unset means road 0; text that is not a whole number makes int.Parse throw, before any
        // object is created.
        int road = int.Parse(Environment.GetEnvironmentVariable("PREVIEW_ROAD") ?? "0");
        PlayerPrefs.SetInt("RoadChoseId", road);
        var map = new GameObject("Map").transform;
        var plan = SceneryPlan.For(1, 600);
        SceneryBuilder.Build(plan, map, 9);
        // Everything below hangs off z0: in "finish" mode the ball is at 100, the row at 114, the
        // camera at 93 and the finish at 130. Any other mode value counts as a start.
        float z0 = mode == "finish" ? 100 : 20;
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 0.5f, z0);
        var r = ball.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Sphere;
        r.material = new Material("b") { color = GameLook.Blue, emission = GameLook.Blue * 0.4f };
        r.glow = 0.8f;
        SceneryBuilder.BallTrail(ball.transform);
        foreach (var (x, c) in new[] { (-1.8f, GameLook.Red), (0f, GameLook.Blue), (1.8f, GameLook.Yellow) })
        {
            var b = new GameObject("Row");
            b.transform.position = new Vector3(x, 0.5f, z0 + 14);
            var br = b.AddComponent<MeshRenderer>();
            br.mesh = Mesh.Sphere;
            br.material = new Material("b") { color = c, emission = c * 0.4f };
            br.glow = 0.8f;
        }

        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 7, z0 - 7);
        cam.transform.LookAt(new Vector3(0, 0.5f, z0 + 10));
        var finish = new GameObject("Finish");
        finish.transform.position = new Vector3(0, 0, z0 + 30);
        var fw = SceneryBuilder.DressFinish(finish);
        var kick = new GameObject("Kick").AddComponent<PreviewKick>();
        // Left null outside "finish" mode, which makes Start skip the fireworks.
        kick.fw = mode == "finish" ? fw : null;
        kick.z = z0;
    }
}

public sealed class PreviewKick : Behaviour
{
    /// <summary>
    /// Build assigns both fields after AddComponent, so Start must not run before then.
    /// </summary>
    public SpawnFinishFW? fw;
    public float z;

    protected internal override void Start()
    {
        fw?.FWSpawn();
        var t = new GameObject("T").AddComponent<SpawnTrail>();
        t.transform.position = new Vector3(0, 0, z - 40);
        // Each spawner gets its template before its spawn call.
        t.portalPrefab = SceneryTemplates.Portal;
        t.PortalSpawn();
        var t2 = new GameObject("T2").AddComponent<SpawnTrail>();
        t2.transform.position = new Vector3(9, 1.5f, z - 20);
        t2.SS = SceneryTemplates.FlyingObject;
        t2.SSSpawn();
        var s = new GameObject("S").AddComponent<SpawnSpaceShip>();
        s.spaceShipPrefab = SceneryTemplates.SpaceShip;
        s.spawnSpaceShipPos1 = new Vector3(-30, -8, z + 90);
        s.spawnSpaceShipPos2 = new Vector3(30, -8, z + 90);
        // With z = 20 the target lies at z -40, behind the camera at 13, while both start points
        // are ahead at 110.
        s.target = new Vector3(0.35f, 54, z - 60);
        s.SpaceShipSpawn();
    }
}
