using System.Numerics;
using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>The main camera as Raylib draws it: mirrored like the world, with its own clip planes.</summary>
public struct ViewSetup
{
    public Camera3D Camera;
    public Vector3 Eye;
    public Vector3 Forward;
    public Vector3 Up;
    public float FieldOfView;
    public float Near;
    public float Far;

    /// <summary>The view of a camera blended between physics steps (positions in game space).</summary>
    public static ViewSetup From(Camera cam, in Matrix4x4 world)
    {
        var eye = world.Translation;
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world));
        return new ViewSetup
        {
            Eye = eye,
            Forward = forward,
            Up = up,
            FieldOfView = cam.fieldOfView,
            Near = MathF.Max(0.01f, cam.nearClipPlane),
            Far = MathF.Max(cam.nearClipPlane + 1, cam.farClipPlane),
            Camera = new Camera3D(RlConvert.ToRl(eye), RlConvert.ToRl(eye + forward), RlConvert.ToRl(up), cam.fieldOfView, CameraProjection.Perspective),
        };
    }

    /// <summary>Starts 3D drawing into the current target of the given size.</summary>
    public readonly void Begin(int width, int height)
    {
        Raylib.BeginMode3D(Camera);
        // Raylib's own clip planes are fixed; the camera's keep depth precise along the road.
        float top = Near * MathF.Tan(FieldOfView * MathF.PI / 360f);
        float right = top * width / Math.Max(1, height);
        var p = new Matrix4x4
        {
            M11 = Near / right,
            M22 = Near / top,
            M33 = -(Far + Near) / (Far - Near),
            M34 = -2 * Far * Near / (Far - Near),
            M43 = -1,
        };
        Rlgl.SetMatrixProjection(p);
    }

    /// <summary>Where the horizon line crosses the screen, as a share of its height from the top.</summary>
    public readonly float HorizonFraction()
    {
        var flat = new Vector3(Forward.X, 0, Forward.Z);
        if (flat.LengthSquared() < 1e-6f) return Forward.Y < 0 ? -1 : 2;
        flat = Vector3.Normalize(flat);
        float z = Vector3.Dot(flat, Forward);
        float y = Vector3.Dot(flat, Up);
        if (z <= 1e-4f) return 0.5f;
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return 0.5f * (1 - y * f / z);
    }
}
