using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// A plain dark road with two neon borders under the whole level, so the run can be seen. The
/// road and scenery spawners take its place later; everything of it is made here and nowhere else.
/// </summary>
public static class PlainRoad
{
    public const float Left = -4.6f;
    public const float Right = 5.0f;

    public static GameObject Build(float fromZ, float toZ)
    {
        var road = new GameObject("PlainRoad");
        float length = toZ - fromZ;
        float mid = (fromZ + toZ) / 2;
        var surface = Piece(road.transform, "Surface", new Vector3((Left + Right) / 2, -0.05f, mid), new Vector3(Right - Left, 0.1f, length), GameLook.Road);
        surface.material.texture = new TextureDesc(TexturePattern.Grid, GameLook.Road, Color.FromHex("#2A2350"), 16);
        surface.material.tiling = new Vector2(1, length / 10f);
        var left = Piece(road.transform, "BorderLeft", new Vector3(Left - 0.15f, 0.05f, mid), new Vector3(0.3f, 0.3f, length), GameLook.Borders[0]);
        var right = Piece(road.transform, "BorderRight", new Vector3(Right + 0.15f, 0.05f, mid), new Vector3(0.3f, 0.3f, length), GameLook.Borders[1]);
        foreach (var b in new[] { left, right })
        {
            b.material.unlit = true;
            b.material.emission = b.material.color;
            b.glow = 0.8f;
        }

        return road;
    }

    private static MeshRenderer Piece(Transform parent, string name, Vector3 pos, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box;
        r.material = new Material(name) { color = color };
        return r;
    }
}
