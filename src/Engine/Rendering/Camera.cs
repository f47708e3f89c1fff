using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>A perspective camera; the first enabled one tagged "MainCamera" is <see cref="main"/>.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 600f;

    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>
    /// The main camera, or null. The one found is kept while it is still an enabled, active camera
    /// tagged "MainCamera": finding it looks through the scene's objects, and the drawing and the
    /// fading portals ask every frame.
    /// </summary>
    public static Camera? main
    {
        get
        {
            var world = World.Current;
            if (world.MainCamera is { IsAlive: true, enabled: true } kept && kept.gameObject.activeInHierarchy && kept.CompareTag("MainCamera")) return kept;
            var go = GameObject.FindWithTag("MainCamera");
            var cam = go?.GetComponent<Camera>();
            world.MainCamera = cam is not null && cam.enabled ? cam : null;
            return world.MainCamera;
        }
    }

    /// <summary>World point to screen pixels (origin bottom left) and depth in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        float f = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2);
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        float z = MathF.Max(local.Z, 1e-5f);
        float ndcX = local.X * f / aspect / z;
        float ndcY = local.Y * f / z;
        return new Vector3((ndcX + 1) * 0.5f * Screen.width, (ndcY + 1) * 0.5f * Screen.height, local.Z);
    }

    /// <summary>Screen pixels (origin bottom left) and a depth in world units to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float f = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2);
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        float ndcX = screen.X / Math.Max(1, Screen.width) * 2 - 1;
        float ndcY = screen.Y / Math.Max(1, Screen.height) * 2 - 1;
        var local = new Vector3(ndcX * aspect / f * screen.Z, ndcY / f * screen.Z, screen.Z);
        return transform.TransformPoint(local);
    }
}
