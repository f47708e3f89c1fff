/*
 * Turns a level's data into the objects the rig meets on its way. Build walks the lists in
 * LevelData: ball and coin entries become invisible spawners that carry templates and settings,
 * while colour gates, star gates, speed volumes and the finish become finished props with a tag, a
 * collider and their own meshes. Those props are centred on RoadCentre and sized from GateWidth,
 * with y = 0 as the road surface, so child offsets subtract the height of their parent.
 * LevelPoolWarmup and LevelScenery depend on some of the sizes, heights and tags set here.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>What a level file places along the road: spawners, colour gates, star gates, speed volumes and the finish arch.</summary>
public static class LevelProps
{
    /// <summary>
    /// The x midway between the road's edges. GateWidth reaches exactly from edge to edge when
    /// centred here, so the two must come from the same pair of edges.
    /// </summary>
    public const float RoadCentre = (PlainRoad.Left + PlainRoad.Right) / 2;
    private const float GateWidth = PlainRoad.Right - PlainRoad.Left;

    /// <summary>Places the level's props; the gates' effects run only while <paramref name="stage"/> sees them near the ball.</summary>
    public static void Build(LevelData level, Transform map, StageWindow? stage = null)
    {
        // Spawners share one parent that stays at the origin. The gates, stars, volumes and finish
        // are made without a parent and so become scene roots.
        var holder = new GameObject("Spawners");
        for (int i = 0; i < level.Balls.Count; i++) BallSpawner(holder.transform, level.Balls[i], map);
        for (int i = 0; i < level.Coins.Count; i++) CoinSpawner(holder.transform, level.Coins[i]);
        foreach (var p in level.ColorPlanes) ColorPlane(p, stage);
        foreach (var z in level.StarPoints) StarPoint(z);
        foreach (var v in level.SpeedVolumes) SpeedVolume(v);
        // The arch takes the scenery's accent colour only if there is scenery and its hex text
        // parses; otherwise it uses the second border colour.
        Finish(level.FinishZ, level.Scenery is { } sc && Color.TryParseHex(sc.AccentColor, out var accent) ? accent : GameLook.Borders[1]);
    }

    /// <summary>
    /// The shared base of both spawner kinds. The box is 1 deep, so its near face lies 0.5 before
    /// the spawner's position; LevelPoolWarmup counts on that as SpawnerHalfDepth, and the two must
    /// change together.
    /// </summary>
    private static GameObject SpawnerObject(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent) { layer = LevelLayers.Spawner };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        return go;
    }

    /// <summary>
    /// Copies the level's entry onto a SpawnBall and looks both templates up by name. A name with
    /// no template leaves that field null. The map is handed over as the parent for the spawned
    /// groups, and LevelPoolWarmup keeps its spare copies under the same one.
    /// </summary>
    public static SpawnBall BallSpawner(Transform parent, BallSpawnerData d, Transform map)
    {
        var go = SpawnerObject(parent, d.Moveball ? "SpawnMovingBall" : "SpawnBall", d.Position);
        var s = go.AddComponent<SpawnBall>();
        s._objMapTrf = map;
        s.Balls = LevelTemplates.ByName(d.Balls);
        s.movingBall = LevelTemplates.ByName(d.MovingBall);
        s.redPos = d.RedPos;
        s.bluePos = d.BluePos;
        s.yellowPos = d.YellowPos;
        s.red = d.Red;
        s.blue = d.Blue;
        s.yellow = d.Yellow;
        s.hasMissTxt = d.HasMissTxt;
        s.initialization = d.Initialization;
        s.hasChangeSpeed = d.HasChangeSpeed;
        s.speedChange = d.SpeedChange;
        s.moveball = d.Moveball;
        s.moveBallColor = d.MoveBallColor;
        return s;
    }

    /// <summary>
    /// Copies the entry onto a SpawnCoin. Both templates are looked up whichever kind it is, but
    /// LevelPoolWarmup reserves copies only of CoinPrefab when OneCoin is set and only of
    /// CoinHolder when it is not, so the choice made in play has to agree with that.
    /// </summary>
    public static SpawnCoin CoinSpawner(Transform parent, CoinSpawnerData d)
    {
        var go = SpawnerObject(parent, d.OneCoin ? "SpawnOneCoin" : "SpawnCoin", d.Position);
        var s = go.AddComponent<SpawnCoin>();
        s.hasChangeSpeed = d.HasChangeSpeed;
        s.speedChange = d.SpeedChange;
        s.oneCoin = d.OneCoin;
        s.coinPrefab = LevelTemplates.ByName(d.CoinPrefab);
        s.coinHolder = LevelTemplates.ByName(d.CoinHolder);
        s.ball1Pos = d.Ball1Pos;
        s.ball2Pos = d.Ball2Pos;
        s.coinPos = d.CoinPos;
        s.red = d.Red;
        s.blue = d.Blue;
        s.yellow = d.Yellow;
        s.BallCoinColor = d.BallCoinColor;
        return s;
    }

    /// <summary>A translucent gate of its colour across the road, with arrows of light flowing forward.</summary>
    public static ChangeColorPlane ColorPlane(ColorPlaneData d, StageWindow? stage = null)
    {
        var go = new GameObject("ColorPlane") { tag = "ChangeColorPlane", layer = LevelLayers.Content };
        go.transform.position = new Vector3(RoadCentre, 1.5f, d.Z);
        // The scale shapes the visible box and multiplies the collider too: 0.15 times the
        // collider's 8 gives a volume 1.2 deep. Making the gate thinner shrinks the volume with
        // it. Centred at 1.5 and 3 high, the gate spans y 0 to 3.
        go.transform.localScale = new Vector3(GateWidth, 3f, 0.15f);
        // Thin to look at, but deep enough as a volume that a fast ball cannot step over it.
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 8f);
        var rend = go.AddComponent<MeshRenderer>();
        rend.mesh = Mesh.Box;
        rend.glow = 0.5f;
        rend.material = new Material("plane") { color = Color.white.WithAlpha(0.35f), transparent = true, emission = new Color(0.2f, 0.2f, 0.2f) };
        var plane = go.AddComponent<ChangeColorPlane>();
        plane.ColourChange = d.Colour;
        plane.speedlvl = d.Speedlvl;
        plane.speedText = d.SpeedText;

        // The effects sit on a separate unscaled object beside the gate.
        var fx = new GameObject("ColorPlaneFx");
        fx.transform.position = new Vector3(RoadCentre, 0.6f, d.Z);
        plane.planeParticle = LevelEffects.Glow(fx.transform, "Glow", Color.white, 20, 3.5f, 0.4f);
        plane.ArrowP.Add(LevelEffects.Arrows(fx.transform, "ArrowsLeft", Color.white));
        plane.ArrowP.Add(LevelEffects.Arrows(fx.transform, "ArrowsRight", Color.white));
        // The indexes follow the order of the two Add calls above, left first. Both streams start
        // 3 units before the gate.
        plane.ArrowP[0].transform.localPosition = new Vector3(-2.2f, 0, -3);
        plane.ArrowP[1].transform.localPosition = new Vector3(2.2f, 0, -3);

        // A glowing frame round the gate and chevrons of light flowing through it, in the gate's colour.
        var tint = go.AddComponent<GateTint>();
        tint.plane = rend;
        // The effects object stands at y 0.6, so 0.6 is taken off each height. A post centred at
        // 3.4 / 2 - 0.6 = 1.1 locally is at 1.7 in the world and runs from 0 to 3.4. Posts are 0.3
        // wide and centred 0.15 outside the road, so their inner faces meet its edges, and the top
        // bar's extra 0.6 covers both.
        const float h = 3.4f;
        tint.frame.Add(Neon(fx.transform, "FrameLeft", new Vector3(-GateWidth / 2 - 0.15f, h / 2 - 0.6f, 0), new Vector3(0.3f, h, 0.3f)));
        tint.frame.Add(Neon(fx.transform, "FrameRight", new Vector3(GateWidth / 2 + 0.15f, h / 2 - 0.6f, 0), new Vector3(0.3f, h, 0.3f)));
        tint.frame.Add(Neon(fx.transform, "FrameTop", new Vector3(0, h - 0.6f, 0), new Vector3(GateWidth + 0.6f, 0.3f, 0.3f)));
        var flow = new GameObject("FlowArrows", fx.transform);
        // Puts the chevrons at 0.6 - 0.56 = 0.04 above the road, clear of its surface.
        flow.transform.localPosition = new Vector3(0, -0.56f, 0);
        for (int row = 0; row < 4; row++)
        {
            // Twelve chevrons in lanes at x -3.2, 0 and 3.2. The rows all start at z 0 and fully
            // transparent, and each chevron has its own material so that its alpha can differ from
            // the others'.
            for (int lane = -1; lane <= 1; lane++)
            {
                var chevron = SceneryLook.Part(flow.transform, "Chevron", GateMeshes.Chevron, new Material("chevron") { color = Color.white.WithAlpha(0f), unlit = true, transparent = true }, new Vector3(lane * 3.2f, 0, 0), new Vector3(1.6f, 1f, 1.6f));
                // Row and lane make the name unique, for example "Chevron0-1" for the first row's
                // left lane.
                chevron.gameObject.name = "Chevron" + row + lane;
            }
        }

        // Added once the chevrons exist as children of the same object.
        tint.arrows = flow.AddComponent<FlowArrows>();
        // Only the effects object is handed to the stage, so the gate and its collider do not
        // depend on the window. With no stage, nothing here limits the effects.
        stage?.Add(fx, d.Z);
        return plane;
    }

    /// <summary>A glowing star-shaped gate standing over the road on two of its points, turning slowly.</summary>
    public static GameObject StarPoint(float z)
    {
        var go = new GameObject("StarPoint") { tag = "StarPoint", layer = LevelLayers.Content };
        go.transform.position = new Vector3(RoadCentre, 2f, z);
        // The root is unscaled, so these are world sizes: the volume spans y 0 to 4 over the full
        // road width. The star is scaled on a child to leave the volume alone.
        go.AddComponent<BoxCollider>().size = new Vector3(GateWidth, 4f, 1.2f);
        var star = new GameObject("Star", go.transform);
        star.transform.localPosition = new Vector3(0, 2.4f, 0);
        const float r = 6.2f;
        star.transform.localScale = new Vector3(r, r, 2f);
        var sr = star.AddComponent<MeshRenderer>();
        sr.mesh = GateMeshes.StarOutline;
        sr.glow = 0.25f;
        sr.material = new Material("star") { color = GameLook.CoinGold, emission = GameLook.CoinHighlight * 0.4f, unlit = true };
        // A small bright star at the heart of the gate, spinning.
        var heart = new GameObject("Heart", go.transform);
        heart.transform.localPosition = new Vector3(0, 2.4f, 0);
        heart.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        var hr = heart.AddComponent<MeshRenderer>();
        hr.mesh = GateMeshes.StarOutline;
        hr.glow = 1f;
        hr.material = new Material("star-heart") { color = GameLook.CoinHighlight, emission = GameLook.CoinGold, unlit = true };
        // One full turn every 3 seconds.
        heart.AddComponent<Spin>().degreesPerSecond = 120f;
        return go;
    }

    /// <summary>A speed volume across the road: a cyan stripe on the surface.</summary>
    public static GameObject SpeedVolume(SpeedVolumeData d)
    {
        var go = new GameObject("SpeedVolume") { tag = "DecreaseSpeed", layer = LevelLayers.Content };
        go.transform.position = new Vector3(RoadCentre, 1f, d.Z);
        // Reaches from y -0.5 to 2.5, so a ball rolling on the road passes through it.
        go.AddComponent<BoxCollider>().size = new Vector3(GateWidth, 3f, 1.2f);
        var sc = go.AddComponent<SpeedController>();
        sc.changeSpeed = true;
        // LevelPoolWarmup.TopSpeed reads the same value from the level data when it sizes the
        // pool.
        sc.speed = d.Speed;
        var stripe = new GameObject("Stripe", go.transform);
        // The stripe's centre ends up at 1 - 0.98 = 0.02; being 0.02 thick, it lies just above the
        // road.
        stripe.transform.localPosition = new Vector3(0, -0.98f, 0);
        stripe.transform.localScale = new Vector3(GateWidth, 0.02f, 0.8f);
        var r = stripe.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box;
        r.material = new Material("speed-stripe") { color = GameLook.Borders[0].WithAlpha(0.7f), unlit = true, transparent = true, emission = GameLook.Borders[0] };
        return go;
    }

    /// <summary>The finish arch: a neon half ring over the road on two pillars, a second ring inside it, and the line.</summary>
    public static GameObject Finish(float z, Color accent)
    {
        // Must stay a scene root with this tag: LevelScenery searches the roots for it to add the
        // finish's dressing.
        var go = new GameObject("FinishPoint") { tag = "FinishPoint", layer = LevelLayers.Content };
        go.transform.position = new Vector3(RoadCentre, 2f, z);
        go.AddComponent<BoxCollider>().size = new Vector3(GateWidth + 2, 6f, 1f);
        // FinishLightHeight repeats this height, the root's 2 and the 0.7 of the radius as plain
        // numbers, so change them together.
        const float pillar = 2.6f;
        float radius = GateWidth / 2 + 0.7f;
        // Centred at 2.6 / 2 - 2 = -0.7 below the root, the pillar stands from y 0 to 2.6. Its
        // outer face is in line with the arch's radius.
        Part(go.transform, "PillarLeft", new Vector3(-radius + 0.25f, pillar / 2 - 2f, 0), new Vector3(0.5f, pillar, 0.5f), accent);
        Part(go.transform, "PillarRight", new Vector3(radius - 0.25f, pillar / 2 - 2f, 0), new Vector3(0.5f, pillar, 0.5f), accent);
        // The ring's centre is level with the pillar tops, so the half ring springs from them.
        Ring(go.transform, "Arch", new Vector3(0, pillar - 2f, 0), radius, accent, 0.3f);
        // Smaller and 0.2 further along the road, so the two rings do not share a plane.
        Ring(go.transform, "ArchInner", new Vector3(0, pillar - 2f, 0.2f), radius * 0.86f, GameLook.Borders[0], 0.5f);
        Part(go.transform, "Line", new Vector3(0, -1.98f, 0), new Vector3(GateWidth, 0.02f, 1f), Color.white);
        return go;
    }

    /// <summary>The height over the finish volume's centre where the arch's neon light hangs, at its crown.</summary>
    public static float FinishLightHeight => 2.6f - 2f + GateWidth / 2 + 0.7f;

    /// <summary>
    /// The radius is used as the scale in x and y, which keeps the ring round, while the depth
    /// scale stays 3 for any radius.
    /// </summary>
    private static void Ring(Transform parent, string name, Vector3 pos, float radius, Color color, float glow)
    {
        var r = SceneryLook.Part(parent, name, GateMeshes.Arch, SceneryLook.Neon(name, color), pos, new Vector3(radius, radius, 3f), glow);
        r.glow = glow;
    }

    /// <summary>
    /// Frame pieces begin white; ColorPlane hands them to the gate's GateTint.
    /// </summary>
    private static MeshRenderer Neon(Transform parent, string name, Vector3 pos, Vector3 scale) =>
        SceneryLook.Part(parent, name, Mesh.Box, SceneryLook.Neon(name, Color.white), pos, scale, glow: 0.15f);

    /// <summary>
    /// Adds a plain box with no collider, so the finish is touched only through the root's volume.
    /// Positions are relative to the parent.
    /// </summary>
    private static void Part(Transform parent, string name, Vector3 pos, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box;
        // Neon by its own colour: a halo sized by the long bar would wash the whole arch out.
        r.material = new Material(name) { color = color, emission = color * 0.2f, unlit = true };
    }
}
