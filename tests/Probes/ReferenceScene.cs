/*
 * Builds the same picture for a given object count, so that drawing can be checked at known places
 * and timed under a chosen load. Register hands this instance to SceneManager as the builder for
 * its name; Build then sets up the camera, road, marker balls, extras and HUD in one pass, using
 * the small Ball, Block and Border helpers. Build takes its positions and label text from the
 * public members, so a check can read them there instead of repeating numbers. The click count
 * lives on the builder, not in the scene.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Probes;

/// <summary>
/// A fixed scene for checking the drawing and measuring it: a road seen from the level camera's
/// place, a red, a blue and a yellow ball from left to right, a HUD label and a button, and any
/// number of extra balls and blocks along the road.
/// </summary>
public sealed class ReferenceScene : ISceneBuilder
{
    public const string Name = "Reference";
    public const float BallZ = 8f;
    public const string LabelText = "Score 1234";

    /// <summary>
    /// The three balls share BallZ, so they stand in one row, 15 units ahead of the camera's z of
    /// -7.
    /// </summary>
    public static readonly Vector3 RedBall = new(-2.6f, 0.7f, BallZ);
    public static readonly Vector3 BlueBall = new(0f, 0.7f, BallZ);
    public static readonly Vector3 YellowBall = new(2.6f, 0.7f, BallZ);

    private readonly int _extraObjects;

    /// <summary>
    /// Zero or a negative count adds nothing, since the loop in Build then never runs.
    /// </summary>
    public ReferenceScene(int extraObjects = 0)
    {
        _extraObjects = extraObjects;
    }

    /// <summary>Times the HUD button was clicked.</summary>
    public int Clicks { get; private set; }

    /// <summary>Registers the scene under <see cref="Name"/>.</summary>
    public void Register() => SceneManager.Register(Name, 100, this);

    public void Build(Scene scene, object? prepared)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60;
        camGo.transform.position = new Vector3(0, 7, -7);
        camGo.transform.LookAt(new Vector3(0, 0, 6));

        var road = new GameObject("Road");
        var roadRenderer = road.AddComponent<MeshRenderer>();
        roadRenderer.mesh = Mesh.Box;
        roadRenderer.material.color = GameLook.Road;
        roadRenderer.material.texture = new TextureDesc(TexturePattern.Grid, Color.white, Color.FromHex("#8070C0"), 8);
        roadRenderer.material.tiling = new Vector2(1, 8);
        road.transform.localScale = new Vector3(8.4f, 0.2f, 120);
        road.transform.position = new Vector3(0, -0.1f, 50);
        Border("BorderLeft", -4.3f, GameLook.Borders[0]);
        Border("BorderRight", 4.3f, GameLook.Borders[1]);

        Ball("Red", RedBall, GameLook.Red);
        Ball("Blue", BlueBall, GameLook.Blue);
        Ball("Yellow", YellowBall, GameLook.Yellow);

        // The fixed seed repeats the same x positions at each build. One number is drawn per
        // object, so raising the count leaves the earlier ones where they were.
        var rnd = new Random(7);
        for (int i = 0; i < _extraObjects; i++)
        {
            // x stays within 3.5 of the middle, inside the borders at 4.3, and z starts 6 units
            // beyond the marker balls.
            var pos = new Vector3((float)(rnd.NextDouble() * 7 - 3.5), 0.5f, 14 + i * 0.3f);
            var c = (i % 3) switch { 0 => GameLook.Red, 1 => GameLook.Blue, _ => GameLook.Yellow };
            // One in four is a block: i = 3 gives Block3 at z = 14.9, while i = 4 gives a ball,
            // blue because 4 % 3 is 1.
            if (i % 4 == 3) Block("Block" + i, pos, GameLook.Borders[i % GameLook.Borders.Length]);
            else Ball("Ball" + i, pos, c);
        }

        var canvas = UiFactory.CreateCanvas("HUD", 0);
        var label = UiFactory.SkyLabel(canvas.transform, "Score", LabelText, 80);
        label.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(800, 120));
        var button = UiFactory.Button(canvas.transform, "Go", "Go", GameLook.Primary, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(420, 150));
        // Build does not reset Clicks, so the count runs on if the same instance is built again.
        button.onClick.AddListener(() => Clicks++);
    }

    private static void Ball(string name, Vector3 pos, Color c)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Sphere;
        r.material.color = c;
        go.transform.position = pos;
        go.transform.localScale = new Vector3(1.3f);
    }

    private static void Block(string name, Vector3 pos, Color c)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box;
        r.material.color = c;
        go.transform.position = pos;
        go.transform.localScale = new Vector3(0.8f);
    }

    private static void Border(string name, float x, Color c)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box;
        r.material.color = c;
        r.material.unlit = true;
        go.transform.localScale = new Vector3(0.15f, 0.3f, 120);
        go.transform.position = new Vector3(x, 0.05f, 50);
    }
}
