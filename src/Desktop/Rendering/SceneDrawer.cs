using System.Numerics;
using PrismRoll.Engine;
using Raylib_cs;
using Transform = PrismRoll.Engine.Transform;
using EMaterial = PrismRoll.Engine.Material;

namespace PrismRoll.Desktop;

/// <summary>
/// Draws the 3D scene from the main camera: the sky, opaque meshes, glows, particles, trails and
/// then see-through meshes back to front. It walks the active and the long-lived scene each frame,
/// carrying each parent's blended matrix down, and allocates nothing once its lists have grown.
/// </summary>
public sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>The sun: from above, a little from the right and behind the camera.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    private readonly MeshLibrary _meshes = new();
    private readonly TextureLibrary _textures = new();
    private readonly LitShader _shader = new();
    private readonly SpriteTextures _sprites;
    private readonly ParticleDrawer _particles;
    private readonly TrailDrawer _trails = new();
    // The frame's queues start with room for a busy level's view, so drawing in play does not grow them.
    // Each queued mesh carries the share of its alpha it is drawn with, worked out once as it is queued.
    private readonly List<(MeshRenderer R, Matrix4x4 World, float Depth, float Fade)> _transparent = new(512);
    private readonly List<(MeshRenderer R, Matrix4x4 World, float Fade)> _glows = new(256);
    private readonly List<Matrix4x4> _shadows = new(512);
    private readonly List<ParticleSystem> _particleList = new(128);
    private readonly List<TrailRenderer> _trailList = new(64);
    private readonly List<Vector3> _trailHeads = new(64);
    // A kept comparison delegate: sorting through an IComparer wraps it in a new delegate on every
    // call, which was the one allocation of a drawn frame.
    private static readonly Comparison<(MeshRenderer R, Matrix4x4 World, float Depth, float Fade)> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private Raylib_cs.Material _material;
    private ViewSetup _view;
    private float _fraction;

    public SceneDrawer(SpriteTextures sprites)
    {
        _sprites = sprites;
        _particles = new ParticleDrawer(sprites);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Meshes drawn last frame (the benchmark reads it).</summary>
    public int DrawnMeshes { get; private set; }

    public MeshLibrary Meshes => _meshes;

    public LitShader Shader => _shader;

    public Raylib_cs.Material Material => _material;

    /// <summary>Draws the sky and the scene into the current target of the given size.</summary>
    public void Draw(World world, int width, int height)
    {
        var cam = Camera.main;
        if (cam is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        _fraction = world.StepFraction;
        _view = ViewSetup.From(cam, cam.transform.RenderMatrix(_fraction));
        Raylib.ClearBackground(RlConvert.ToRl(cam.backgroundColor));
        SkyDrawer.Draw(RenderSettings.skybox, width, height, _view.HorizonFraction());

        _view.Begin(width, height);
        var amb = RenderSettings.ambientLight;
        _shader.SetFrame(RlConvert.ToRl(LightDirection), new Vector3(0.85f, 0.82f, 0.9f), new Vector3(amb.r, amb.g, amb.b), _view.Camera.Position);
        // Game meshes face out clockwise; drawn mirrored, their front faces are Raylib's back faces.
        Rlgl.SetCullFace(0);
        DrawnMeshes = 0;
        _transparent.Clear();
        _glows.Clear();
        _shadows.Clear();
        _particleList.Clear();
        _trailList.Clear();
        _trailHeads.Clear();
        Walk(world.PersistentScene.RootObjects);
        Walk(world.ActiveScene.RootObjects);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows();
        DrawGlows();
        _particles.Draw(_particleList, _view.Camera);
        _trails.Draw(_trailList, _trailHeads, _view.Eye);
        _transparent.Sort(FarFirst);
        for (int i = 0; i < _transparent.Count; i++) DrawMesh(_transparent[i].R, _transparent[i].World, _transparent[i].Fade);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void Walk(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go.activeInHierarchy && go.rectTransform is null) Visit(go.transform, Matrix4x4.Identity, true);
        }
    }

    private void Visit(Transform t, in Matrix4x4 parent, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var world = isRoot ? t.LocalRenderMatrix(_fraction) : t.LocalRenderMatrix(_fraction) * parent;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.enabled && r.IsAlive:
                    Queue(r, world);
                    break;
                case ParticleSystem p when p.enabled && p.particleCount > 0:
                    _particleList.Add(p);
                    break;
                case TrailRenderer tr when tr.enabled:
                    var head = world.Translation + tr.offset;
                    tr.DrawnAt(head);
                    if (tr.positionCount == 0) break;
                    _trailList.Add(tr);
                    _trailHeads.Add(head);
                    break;
            }
        }

        int childCount = t.childCount;
        for (int i = 0; i < childCount; i++) Visit(t.GetChild(i), world, false);
    }

    private void Queue(MeshRenderer r, in Matrix4x4 world)
    {
        var m = r.material;
        float fade = r.DrawnFade(world.Translation, _view.Eye);
        float alpha = m.color.a * fade;
        if (alpha <= 0.001f) return;
        if (r.glow > 0) _glows.Add((r, world, fade));
        if (r.contactShadow) _shadows.Add(world);
        if (m.transparent || alpha < 0.999f)
        {
            float depth = Vector3.Dot(world.Translation - _view.Eye, _view.Forward);
            _transparent.Add((r, world, depth, fade));
            return;
        }

        DrawMesh(r, world, fade);
    }

    private void DrawMesh(MeshRenderer r, in Matrix4x4 world, float fade)
    {
        var (mesh, place) = _meshes.Get(r.mesh);
        var m = r.material;
        SetSurface(m, fade, r.emissionBoost);
        var model = RlConvert.ModelMatrix(place * world);
        bool flipped = world.GetDeterminant() < 0;
        if (flipped) Rlgl.SetCullFace(1);
        Raylib.DrawMesh(mesh, _material, model);
        if (flipped) Rlgl.SetCullFace(0);
        DrawnMeshes++;
    }

    /// <summary>Puts a game material's look on the shared Raylib material and the shader.</summary>
    public void SetSurface(EMaterial m, float fade = 1f, PrismRoll.Engine.Color boost = default)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RlConvert.ToRl(fade >= 1f ? m.color : m.color.WithAlpha(m.color.a * fade));
        map->Texture = m.texture is { Pattern: not TexturePattern.None } desc ? _textures.Get(desc) : _sprites.WhiteTexture;
        var e = m.emission + boost;
        _shader.SetSurface(new Vector3(e.r, e.g, e.b), m.unlit, new Vector4(m.tiling, m.offset.X, m.offset.Y));
    }

    /// <summary>Soft dark discs on the road under the meshes that cast a contact shadow, fading with height.</summary>
    private void DrawShadows()
    {
        if (_shadows.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(_sprites.SoftDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _shadows.Count; i++)
        {
            var world = _shadows[i];
            var p = world.Translation;
            float size = new Vector3(world.M11, world.M12, world.M13).Length();
            float height = MathF.Max(0, p.Y - size * 0.5f);
            float alpha = MathUtil.Clamp01(1f - height / 3f) * 0.8f;
            if (alpha <= 0.01f) continue;
            float half = size * (1.05f + 0.25f * height);
            var c = RlConvert.ToRl(new PrismRoll.Engine.Color(0.02f, 0.0f, 0.06f, alpha));
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Game space is drawn mirrored in x; the quad faces up either way, culling is off here.
            var q = RlConvert.ToRl(new Vector3(p.X, 0.02f, p.Z));
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(q.X - half, q.Y, q.Z - half);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(q.X - half, q.Y, q.Z + half);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(q.X + half, q.Y, q.Z + half);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(q.X + half, q.Y, q.Z - half);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    /// <summary>A soft halo in the emission colour (the material colour if it has none) around glowing meshes.</summary>
    private void DrawGlows()
    {
        if (_glows.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Additive);
        var tex = _sprites.SoftDisc;
        for (int i = 0; i < _glows.Count; i++)
        {
            var (r, world, fade) = _glows[i];
            var m = r.material;
            var c = m.emission.r + m.emission.g + m.emission.b > 0.01f ? m.emission : m.color;
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length());
            float size = scale * (1 + r.glow) * 1.6f;
            Raylib.DrawBillboard(_view.Camera, tex, RlConvert.ToRl(world.Translation), size, RlConvert.ToRl(c.WithAlpha(0.55f * m.color.a * fade)));
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }
}
