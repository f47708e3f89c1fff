using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The templates the road and scenery spawners take from the pool: the road segment with its two
/// neon borders, the snow, the ship with its coloured sides, the flying crystal, the portal and
/// the firework. Registered with the resources under their names.
/// </summary>
public static class SceneryTemplates
{
    public static readonly Template RoadSegment = new("RoadSegment", BuildRoadSegment);
    public static readonly Template Snow = new("SnowEffect", BuildSnow);
    public static readonly Template SpaceShip = new("SpaceShip", BuildSpaceShip);
    public static readonly Template FlyingObject = new("FlyingObject", BuildFlyingObject);
    public static readonly Template Portal = new("Portal", BuildPortal);
    public static readonly Template FireWork = new("FireWork", BuildFireWork);

    public static void Register()
    {
        Resources.Register(RoadSegment);
        Resources.Register(Snow);
        Resources.Register(SpaceShip);
        Resources.Register(FlyingObject);
        Resources.Register(Portal);
        Resources.Register(FireWork);
    }

    /// <summary>A despawn volume's touch point: a box on the scenery layer, which the ball never meets.</summary>
    private static void Despawnable(GameObject go, string tag, Vector3 size, Vector3 center)
    {
        go.tag = tag;
        go.layer = SceneryLook.SceneryLayer;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
    }

    private static GameObject Root(string name, Transform? parent) => parent is null ? new GameObject(name) : new GameObject(name, parent);

    // The segment's origin is the middle of its near end, on the road's top face; it reaches
    // SegmentLength ahead, so segments placed SegmentLength apart join without a seam.
    private static GameObject BuildRoadSegment(Transform? parent)
    {
        const float w = SceneryLook.RoadWidth;
        const float l = SceneryLook.SegmentLength;
        const float t = SceneryLook.RoadThickness;
        var go = Root("RoadSegment", parent);
        Despawnable(go, "DisSpawnable", new Vector3(w, 2f, 1f), new Vector3(0, 0, l));
        var surface = SceneryLook.Part(go.transform, "Surface", Mesh.Box, RoadSkins.Default(), new Vector3(0, -t / 2, l / 2), new Vector3(w, t, l));
        // A darker underside lip gives the floating slab an edge against the sky.
        SceneryLook.Part(go.transform, "Underside", Mesh.Box, SceneryLook.Solid("RoadUnder", Color.FromHex("#0B0818")), new Vector3(0, -t - 0.15f, l / 2), new Vector3(w * 0.92f, 0.3f, l));
        var white = Color.white;
        var b1 = SceneryLook.Part(go.transform, "Border1", Mesh.Box, SceneryLook.Neon("Border", white), new Vector3(-w / 2 - 0.12f, 0.06f, l / 2), new Vector3(0.24f, 0.32f, l));
        var b2 = SceneryLook.Part(go.transform, "Border2", Mesh.Box, SceneryLook.Neon("Border", white), new Vector3(w / 2 + 0.12f, 0.06f, l / 2), new Vector3(0.24f, 0.32f, l));
        // The neon's light on the road: a see-through strip inside each border, in the border's
        // units (which are stretched along the segment), lying just above the surface.
        SceneryLook.Part(b1.transform, "Spill", Mesh.Plane, SceneryLook.Glass("BorderSpill", white, 0.14f), new Vector3(3f, -0.17f, 0), new Vector3(5f, 1f, 1f));
        SceneryLook.Part(b2.transform, "Spill", Mesh.Plane, SceneryLook.Glass("BorderSpill", white, 0.14f), new Vector3(-3f, -0.17f, 0), new Vector3(5f, 1f, 1f));
        var road = go.AddComponent<RoadScript>();
        road.border1 = b1;
        road.border2 = b2;
        road.rend = surface;
        var glow = go.AddComponent<BeatGlow>();
        glow.border1 = b1;
        glow.border2 = b2;
        glow.surface = surface;
        return go;
    }

    // Flakes fall through a wide box around the spawn point and drift towards the player.
    private static GameObject BuildSnow(Transform? parent)
    {
        var go = Root("SnowEffect", parent);
        Despawnable(go, "DisSpawnable", new Vector3(40f, 80f, 2f), new Vector3(0, 0, 30f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.maxParticles = 220;
        ps.burstCount = 80;
        ps.rateOverTime = 36f;
        ps.startLifetime = 6f;
        ps.startSpeed = 1.2f;
        ps.startSize = 0.1f;
        ps.endSizeFactor = 0.7f;
        ps.shapeRadius = 16f;
        ps.direction = new Vector3(0.05f, -1f, -0.3f);
        ps.spread = 0.35f;
        ps.gravity = new Vector3(0, -0.4f, 0);
        ps.startColor = Color.FromHex("#E8F4FF");
        ps.colorOverLifetime = new Gradient((0f, Color.white.WithAlpha(0f)), (0.15f, Color.white.WithAlpha(0.9f)), (0.8f, Color.FromHex("#B9D8FF").WithAlpha(0.7f)), (1f, Color.white.WithAlpha(0f)));
        go.AddComponent<PlayParticlesOnEnable>();
        return go;
    }

    private static GameObject BuildSpaceShip(Transform? parent)
    {
        var go = Root("SpaceShip", parent);
        // Big enough to read against the sky from the far side of the road.
        go.transform.localScale = new Vector3(2.4f, 2.4f, 2.4f);
        var hullMat = SceneryLook.Solid("ShipHull", Color.FromHex("#2B2748"), new TextureDesc(TexturePattern.GradientVertical, Color.FromHex("#4A4478"), Color.FromHex("#1A1730"), 4, 64));
        SceneryLook.Part(go.transform, "Hull", SceneryMeshes.ShipHull, hullMat, Vector3.Zero, Vector3.One);
        var white = Color.white;
        var right = SceneryLook.Part(go.transform, "SideRight", SceneryMeshes.ShipSide, SceneryLook.Neon("ShipSide", white), Vector3.Zero, Vector3.One, glow: 0.6f);
        var left = SceneryLook.Part(go.transform, "SideLeft", SceneryMeshes.ShipSide, SceneryLook.Neon("ShipSide", white), Vector3.Zero, new Vector3(-1f, 1f, 1f), glow: 0.6f);
        SceneryLook.Part(go.transform, "Cockpit", Mesh.Sphere, SceneryLook.Glass("Cockpit", Color.FromHex("#6FE3FF"), 0.85f), new Vector3(0, 0.35f, -0.6f), new Vector3(0.5f, 0.35f, 1.1f), glow: 0.4f);
        var engine = SceneryLook.Part(go.transform, "Engine", Mesh.Sphere, SceneryLook.Neon("Engine", Color.FromHex("#FFB86B")), new Vector3(0, 0.1f, 1.85f), new Vector3(0.45f, 0.45f, 0.3f), glow: 1.2f);
        var trail = engine.gameObject.AddComponent<TrailRenderer>();
        trail.time = 0.9f;
        trail.startWidth = 0.5f;
        trail.endWidth = 0f;
        trail.colorGradient = new Gradient((0f, Color.FromHex("#FFE3A8")), (0.4f, Color.FromHex("#FF6FB5").WithAlpha(0.7f)), (1f, Color.FromHex("#8E5CFF").WithAlpha(0f)));
        trail.enabled = true;
        // Running lights at the wing tips, in white so the ship reads at a distance.
        SceneryLook.Part(go.transform, "LightLeft", Mesh.Sphere, SceneryLook.Neon("ShipLight", Color.white), new Vector3(-3.1f, -0.1f, 1.9f), new Vector3(0.25f, 0.25f, 0.25f), glow: 1.5f);
        SceneryLook.Part(go.transform, "LightRight", Mesh.Sphere, SceneryLook.Neon("ShipLight", Color.white), new Vector3(3.1f, -0.1f, 1.9f), new Vector3(0.25f, 0.25f, 0.25f), glow: 1.5f);
        go.AddComponent<ShipFlight>();
        var side = go.AddComponent<SpaceShipSide>();
        side.Rend1 = right;
        side.Rend2 = left;
        return go;
    }

    // A crystal with a long streak: it swoops down from the sky and hovers beside the road.
    private static GameObject BuildFlyingObject(Transform? parent)
    {
        var go = Root("FlyingObject", parent);
        Despawnable(go, "DisSpawnable", new Vector3(30f, 10f, 2f), Vector3.Zero);
        var cyan = Color.FromHex("#6FE3FF");
        SceneryLook.Part(go.transform, "Crystal", SceneryMeshes.Crystal, SceneryLook.Neon("Crystal", cyan), new Vector3(0, 1.2f, 0), new Vector3(1.1f, 1.1f, 1.1f), glow: 1.4f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.6f;
        trail.startWidth = 1.6f;
        trail.endWidth = 0.1f;
        trail.offset = new Vector3(0, 1.2f, 0);
        trail.colorGradient = new Gradient((0f, Color.white), (0.3f, cyan.WithAlpha(0.8f)), (1f, Color.FromHex("#B388FF").WithAlpha(0f)));
        trail.enabled = true;
        var sparks = new GameObject("Sparks", go.transform);
        sparks.transform.localPosition = new Vector3(0, 1.2f, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.rateOverTime = 14f;
        ps.burstCount = 0;
        ps.startLifetime = 1.2f;
        ps.startSpeed = 0.8f;
        ps.startSize = 0.18f;
        ps.startColor = cyan;
        ps.colorOverLifetime = Gradient.Of(Color.white, Color.FromHex("#B388FF").WithAlpha(0f));
        ps.maxParticles = 32;
        go.AddComponent<PlayParticlesOnEnable>();
        return go;
    }

    // How opaque a portal's ring and veil are once it has faded in.
    private const float PortalAlpha = 0.8f;

    // The ring and the veil inside it are drawn fading together (PortalLook); the veil shares the
    // ring's second material.
    private static GameObject BuildPortal(Transform? parent)
    {
        var go = Root("Portal", parent);
        // Beside the road, not over it: 7 units across (10 with its spikes), so it frames the sky without
        // hiding the rows ahead or the HUD. The box is in the ring's own (scaled) units.
        Despawnable(go, "DispawnPortal", new Vector3(3f, 3f, 0.4f), Vector3.Zero);
        go.transform.localScale = new Vector3(SceneryLook.PortalScale);
        var ring = go.AddComponent<MeshRenderer>();
        ring.mesh = SceneryMeshes.PortalRing;
        ring.glow = 0.4f;
        var ringMat = SceneryLook.Glass("PortalRing", Color.FromHex("#FF4FD8"), PortalAlpha);
        // The veil is clear in the middle and violet towards the ring, so the sky shows through it.
        var veilMat = SceneryLook.Glass("PortalVeil", Color.white, PortalAlpha);
        veilMat.texture = new TextureDesc(TexturePattern.GradientRadial, Color.FromHex("#5B2A8620"), Color.FromHex("#B388FFD0"), 8, 128);
        veilMat.emission = Color.FromHex("#5B2A86") * 0.5f;
        ring.materials = new[] { ringMat, veilMat };
        var veil = SceneryLook.Part(go.transform, "Veil", SceneryMeshes.PortalVeil, veilMat, Vector3.Zero, Vector3.One);
        veil.material = veilMat;
        go.AddComponent<PortalLook>().veil = veil.transform;
        return go;
    }

    private static GameObject BuildFireWork(Transform? parent)
    {
        var go = Root("FireWork", parent);
        var gold = Color.FromHex("#FFD23F");
        var head = SceneryLook.Part(go.transform, "Head", Mesh.Sphere, SceneryLook.Neon("FireWorkHead", Color.FromHex("#FFF1A8")), Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), glow: 1.2f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.45f;
        trail.startWidth = 0.45f;
        trail.endWidth = 0f;
        trail.enabled = true;
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.burstCount = 10;
        ps.rateOverTime = 80f;
        ps.startLifetime = 0.8f;
        ps.startSpeed = 2.5f;
        ps.startSize = 0.26f;
        ps.endSizeFactor = 0.1f;
        ps.gravity = new Vector3(0, -3f, 0);
        ps.startColor = gold;
        ps.maxParticles = 96;
        var tint = go.AddComponent<FireworkTint>();
        tint.head = head;
        tint.trail = trail;
        tint.sparks = ps;
        go.AddComponent<PlayParticlesOnEnable>();
        return go;
    }
}
