using System.Numerics;
using PrismRoll.Desktop;
using PrismRoll.Engine;
using PrismRoll.Probes;
using Raylib_cs;

namespace PrismRoll.Bench;

/// <summary>
/// The benchmark's yardstick: the same meshes, matrices and colours as a scene, captured once
/// and drawn with plain Raylib calls, with no walk of the engine's objects.
/// </summary>
public sealed unsafe class BareScene
{
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color, bool IsSphere)> _draws = new();
    private Camera3D _camera;
    private ViewSetup _view;

    public static BareScene Capture(World world)
    {
        var bare = new BareScene();
        var cam = Camera.main ?? throw new InvalidOperationException("the scene has no main camera");
        bare._view = ViewSetup.From(cam, cam.transform.localToWorldMatrix);
        bare._camera = bare._view.Camera;
        return bare;
    }

    /// <summary>Draws the captured scene; the meshes come from the drawer's library so both use the same buffers.</summary>
    public void Draw(SceneDrawer drawer, GameFont font, int width, int height, InstancedProbe? instancedBalls = null)
    {
        if (_draws.Count == 0) Collect(drawer);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawRectangleGradientV(0, 0, width, height / 2, new Raylib_cs.Color(18, 10, 46, 255), new Raylib_cs.Color(91, 42, 134, 255));
        _view.Begin(width, height);
        drawer.Shader.SetFrame(RlConvert.ToRl(SceneDrawer.LightDirection), new Vector3(0.85f, 0.82f, 0.9f), new Vector3(0.5f), _camera.Position);
        drawer.Shader.SetSurface(Vector3.Zero, false, new Vector4(1, 1, 0, 0));
        Rlgl.SetCullFace(0);
        var material = drawer.Material;
        for (int i = 0; i < _draws.Count; i++)
        {
            if (instancedBalls is not null && _draws[i].IsSphere) continue;
            material.Maps[0].Color = _draws[i].Color;
            Raylib.DrawMesh(_draws[i].Mesh, material, _draws[i].Model);
        }

        instancedBalls?.Draw(drawer, _camera.Position);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        // The reference scene's label and button, at the size the canvas draws them for this target.
        float k = width / 540f;
        font.DrawLine(ReferenceScene.LabelText, new Vector2(160, 50) * k, 40 * k, Raylib_cs.Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(165 * k, 780 * k, 210 * k, 75 * k), 0.5f, 12, new Raylib_cs.Color(61, 220, 132, 255));
        font.DrawLine("Go", new Vector2(250, 800) * k, 28 * k, Raylib_cs.Color.White);
    }

    private void Collect(SceneDrawer drawer)
    {
        foreach (var go in World.Current.Objects)
        {
            var r = go.GetComponent<MeshRenderer>();
            if (r is null || !go.activeInHierarchy) continue;
            var (mesh, place) = drawer.Meshes.Get(r.mesh);
            _draws.Add((mesh, RlConvert.ModelMatrix(place * go.transform.localToWorldMatrix), RlConvert.ToRl(r.material.color), r.mesh == PrismRoll.Engine.Mesh.Sphere));
        }
    }
}
