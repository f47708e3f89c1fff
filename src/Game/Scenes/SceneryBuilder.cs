using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Builds a level's road and scenery from its level file's scenery section: the colour picker
/// first (so it is created before any segment), the sky, the road spawners, the snow, ship and
/// trail spawners; and dresses the finish with its arch and fireworks.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>
    /// Size of a spawner's trigger box: across the road and a little beyond, and deep enough that
    /// the spawn volume cannot step over it at the fastest speed (about 1.3 units a physics step).
    /// </summary>
    private static readonly Vector3 SpawnerBox = new(SceneryLook.RoadWidth + 4f, 6f, 3f);

    /// <summary>
    /// Builds everything under a "Scenery" holder; segments go under the map holder. Without
    /// decor only the road and a still sky are built (no snow, ships, trails or sky blend). With a
    /// warmer the pieces of play are made through it, already started; without one straight into
    /// the pool.
    /// </summary>
    public static GameObject Build(SceneryData data, Transform map, int spawnerLayer, bool decor = true, PoolWarmup? warmup = null)
    {
        var holder = new GameObject("Scenery");
        var colors = new GameObject("RoadBorderColor", holder.transform).AddComponent<RoadBorderColor>();
        colors.listColor.AddRange(SceneryData.ToColours(data.BorderColors));
        colors.listColorSS.AddRange(SceneryData.ToColours(data.ShipSideColors));

        BuildSky(data, holder.transform, decor);
        BuildRoad(data.Road, holder.transform, map, spawnerLayer);
        if (!decor)
        {
            WarmOne(warmup, SceneryTemplates.RoadSegment, 18);
            ObjectPool.Warm(SceneryTemplates.FireWork, 2);
            return holder;
        }

        var snowHolder = new GameObject("Snow", holder.transform);
        foreach (var s in data.Snow)
        {
            var spawner = Spawner<SpawnSnow>(snowHolder.transform, "SpawnSnow", new Vector3(0, 0, s.Z), spawnerLayer);
            spawner.SnowPrefab = SceneryTemplates.Snow;
            spawner.spawnPos1 = SceneryData.ToVector(s.Position);
            spawner.initialization = s.AtStart;
        }

        var shipHolder = new GameObject("Ships", holder.transform);
        foreach (var s in data.Ships)
        {
            var spawner = Spawner<SpawnSpaceShip>(shipHolder.transform, "SpawnSpaceShip", new Vector3(0, 0, s.Z), spawnerLayer);
            spawner.spaceShipPrefab = SceneryTemplates.SpaceShip;
            spawner.spawnSpaceShipPos1 = SceneryData.ToVector(s.From1);
            spawner.spawnSpaceShipPos2 = SceneryData.ToVector(s.From2);
            spawner.initializationSpaceShip = s.AtStart;
            if (s.Target is { Length: 3 }) spawner.target = SceneryData.ToVector(s.Target);
        }

        var trailHolder = new GameObject("Trails", holder.transform);
        foreach (var t in data.Trails)
        {
            var spawner = Spawner<SpawnTrail>(trailHolder.transform, "SpawnTrail", new Vector3(t.X, t.Y, t.Z), spawnerLayer);
            spawner.SS = SceneryTemplates.FlyingObject;
            spawner.portalPrefab = SceneryTemplates.Portal;
            spawner.SpawnSS = t.Flying;
            spawner.color1 = GameLook.Trail(GameLook.Borders[0]);
            spawner.color2 = GameLook.Trail(GameLook.Borders[1]);
        }

        Warm(data, warmup);
        return holder;
    }

    /// <summary>
    /// Makes, at the level's start, as many copies as the level ever needs at once, so play never
    /// has to: the road in view plus the stretch the despawn volume still holds at the finish's
    /// top speed, and the scenery pieces and the two fireworks. The fireworks go straight into
    /// the pool: they only fly at the finish, and each one's colour is drawn when it is switched on.
    /// </summary>
    public static void Warm(SceneryData data, PoolWarmup? warmup = null)
    {
        const int roadInUse = 18;
        int segments = Math.Max(1, (int)MathF.Ceiling((data.Road.Length - data.Road.Start) / SceneryLook.SegmentLength));
        WarmOne(warmup, SceneryTemplates.RoadSegment, Math.Min(roadInUse, segments));
        if (data.Snow.Count > 0) WarmOne(warmup, SceneryTemplates.Snow, 2);
        if (data.Ships.Count > 0) WarmOne(warmup, SceneryTemplates.SpaceShip, 4);
        bool flying = false, portal = false;
        foreach (var t in data.Trails)
        {
            flying |= t.Flying;
            portal |= !t.Flying;
        }

        if (flying) WarmOne(warmup, SceneryTemplates.FlyingObject, 2);
        if (portal) WarmOne(warmup, SceneryTemplates.Portal, 2);
        ObjectPool.Warm(SceneryTemplates.FireWork, 2);
    }

    private static void WarmOne(PoolWarmup? warmup, Template template, int count)
    {
        if (warmup is not null) warmup.Add(template, count);
        else ObjectPool.Warm(template, count);
    }

    /// <summary>
    /// The finish's neon light, glowing over its arch, and the fireworks spawner on the finish
    /// volume itself, so the ball that wins also sets them off.
    /// </summary>
    public static SpawnFinishFW DressFinish(GameObject finishVolume, float lightHeight)
    {
        var light = SceneryLook.Part(finishVolume.transform, "NeonLight", Mesh.Sphere, SceneryLook.Neon("NeonLight", Color.FromHex("#FFF1A8")), new Vector3(0, lightHeight, 0), new Vector3(0.9f, 0.9f, 0.9f), glow: 0.5f);
        var fw = finishVolume.AddComponent<SpawnFinishFW>();
        fw.FinishNeonLight = light.transform;
        fw.FireWorkPrefab = SceneryTemplates.FireWork;
        fw.burstA = FireworkBurst(finishVolume.transform, "BurstA");
        fw.burstB = FireworkBurst(finishVolume.transform, "BurstB");
        return fw;
    }

    /// <summary>A ball of sparks flung out in every direction, falling and fading: the end of a firework.</summary>
    private static ParticleSystem FireworkBurst(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.burstCount = 90;
        ps.rateOverTime = 0;
        ps.maxParticles = 96;
        ps.startLifetime = 1.4f;
        ps.startSpeed = 11f;
        ps.startSize = 0.55f;
        ps.endSizeFactor = 0.2f;
        ps.shapeRadius = 0.4f;
        ps.spread = 1f;
        ps.gravity = new Vector3(0, -5f, 0);
        ps.colorOverLifetime = new Gradient((0f, Color.white), (0.25f, Color.white), (1f, Color.white.WithAlpha(0f)));
        return ps;
    }

    /// <summary>The trail object under the ball: it follows the ball and draws the ribbon the ball's colour gives.</summary>
    public static TrailRenderer BallTrail(Transform ball, Transform? parent = null)
    {
        var go = parent is null ? new GameObject("Trail") : new GameObject("Trail", parent);
        // Moved to the ball's physics-step place every frame, so drawn blended like the ball.
        go.transform.interpolate = true;
        go.transform.position = ball.position - new Vector3(0, 0.6f, 0);
        var follow = go.AddComponent<TrailController>();
        follow.playerTrf = ball;
        var trail = go.AddComponent<TrailRenderer>();
        ParticleLooks.BallTrail(trail);
        trail.colorGradient = GameLook.Trail(GameLook.Blue);
        return trail;
    }

    private static void BuildSky(SceneryData data, Transform holder, bool blend)
    {
        var mats = new List<Material>();
        foreach (var path in data.SkyMaterials)
        {
            var m = Resources.Load<Material>(path);
            if (m is not null) mats.Add(m);
        }

        // Each level starts from a fresh sky of its own first look, untinted, so nothing a
        // colour plane or a blend left in the last level carries over.
        var sky = mats.Count > 0 ? mats[0].Clone() : RenderSettings.skybox.Clone();
        sky.name = "LevelSky";
        sky.SetColor("_Tint", Color.white);
        RenderSettings.skybox = sky;
        RenderSettings.UpdateEnvironment();
        if (!blend) return;

        var change = new GameObject("SkyboxChange", holder).AddComponent<SkyboxChange>();
        change.materials.AddRange(mats);
        change.timeDelay = data.SkyDelay;
        change.lerpSpeed = data.SkyLerpSpeed;
    }

    private static void BuildRoad(RoadPlan road, Transform holder, Transform map, int spawnerLayer)
    {
        var roadHolder = new GameObject("Road", holder);
        int segments = Math.Max(1, (int)MathF.Ceiling((road.Length - road.Start) / SceneryLook.SegmentLength));
        for (int k = 0; k < segments; k++)
        {
            float z = road.Start + k * SceneryLook.SegmentLength;
            bool atStart = k < road.StartSegments;
            var spawner = Spawner<SpawnRoad>(roadHolder.transform, "SpawnRoad", new Vector3(SceneryLook.RoadCentreX, 0, atStart ? z : z - road.Lead), spawnerLayer);
            spawner.roadPrefab = SceneryTemplates.RoadSegment;
            spawner._objMapTrf = map;
            spawner.spawnRoadPos = new Vector3(SceneryLook.RoadCentreX, 0, z);
            spawner.initializationRoad = atStart;
        }
    }

    private static T Spawner<T>(Transform parent, string name, Vector3 at, int layer) where T : Behaviour, new()
    {
        var go = new GameObject(name, parent) { layer = layer };
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = SpawnerBox;
        return go.AddComponent<T>();
    }
}
