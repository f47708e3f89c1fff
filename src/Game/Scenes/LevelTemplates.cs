using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The pooled pieces of a level: the coloured-ball group, the moving ball, the coin group, the
/// single coin, the floating speed text and the flying coin image, each under its name in
/// <see cref="LevelPieces"/>.
/// </summary>
public static class LevelTemplates
{
    public static readonly Template ColorBalls = new(LevelPieces.ColorBallGroup, BuildColorBalls);
    public static readonly Template Moving = new(LevelPieces.MovingBall, BuildMovingBall);
    public static readonly Template Coins = new(LevelPieces.CoinGroup, BuildCoinGroup);
    public static readonly Template OneCoin = new(LevelPieces.SingleCoin, BuildSingleCoin);
    public static readonly Template Speed = new(LevelPieces.SpeedText, BuildSpeedText);
    public static readonly Template Flying = new(LevelPieces.FlyingCoin, BuildFlyingCoin);

    public static Template? ByName(string name) => name switch
    {
        LevelPieces.ColorBallGroup => ColorBalls,
        LevelPieces.MovingBall => Moving,
        LevelPieces.CoinGroup => Coins,
        LevelPieces.SingleCoin => OneCoin,
        LevelPieces.SpeedText => Speed,
        LevelPieces.FlyingCoin => Flying,
        _ => null,
    };

    public static void Register()
    {
        foreach (var t in new[] { ColorBalls, Moving, Coins, OneCoin, Speed, Flying }) Resources.Register(t);
    }

    private static GameObject Root(string name, Transform? parent, Vector3 recycleSize)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        root.tag = "DisSpawnable";
        root.layer = LevelLayers.Recycle;
        root.AddComponent<BoxCollider>().size = recycleSize;
        return root;
    }

    /// <summary>A glowing ball of diameter 1 with a sphere for its trigger volume: the swaying ball to catch.</summary>
    private static (GameObject Go, MeshRenderer Rend) Ball(Transform parent, string name, string tag, Vector3 local)
    {
        var go = new GameObject(name, parent) { tag = tag, layer = LevelLayers.Content };
        go.transform.localPosition = local;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var rend = go.AddComponent<MeshRenderer>();
        rend.mesh = Mesh.Sphere;
        rend.glow = 0.6f;
        return (go, rend);
    }

    /// <summary>
    /// A ball of a row: big enough that the gaps between the lanes are narrower than the player's
    /// ball, and felt over a box a touch wider than the lane spacing, so a row can only be passed
    /// through one of its balls.
    /// </summary>
    private static (GameObject Go, MeshRenderer Rend) RowBall(Transform parent, string name, string tag, Vector3 local)
    {
        var go = new GameObject(name, parent) { tag = tag, layer = LevelLayers.Content };
        go.transform.localPosition = local;
        const float d = RowGeometry.BallDiameter;
        go.transform.localScale = new Vector3(d);
        go.AddComponent<BoxCollider>().size = new Vector3(RowGeometry.BallContactWidth / d, 1f, RowGeometry.BallContactDepth / d);
        var rend = go.AddComponent<MeshRenderer>();
        rend.mesh = Mesh.Sphere;
        rend.glow = 0.6f;
        rend.contactShadow = true;
        return (go, rend);
    }

    private static GameObject BuildColorBalls(Transform? parent)
    {
        var root = Root("ColorBalls", parent, new Vector3(10, 2, 1.5f));
        var ctl = root.AddComponent<ColorBallController>();
        var lanes = RowGeometry.Lanes;
        var (r, rr) = RowBall(root.transform, "Red", "Red", new Vector3(lanes[0], RowGeometry.BallCentreY, 0));
        var (b, br) = RowBall(root.transform, "Blue", "Blue", new Vector3(lanes[1], RowGeometry.BallCentreY, 0));
        var (y, yr) = RowBall(root.transform, "Yellow", "Yellow", new Vector3(lanes[2], RowGeometry.BallCentreY, 0));
        ctl.rend1 = rr;
        ctl.rend2 = br;
        ctl.rend3 = yr;
        ctl.red = r.transform;
        ctl.blue = b.transform;
        ctl.yellow = y.transform;
        foreach (var ball in new[] { r, b, y })
        {
            var sc = ball.AddComponent<SpeedController>();
            sc.parent = root;
            ctl.listSC.Add(sc);
        }

        return root;
    }

    private static GameObject BuildMovingBall(Transform? parent)
    {
        var root = Root("MovingBall", parent, new Vector3(12, 2, 2));
        var (ball, _) = Ball(root.transform, "Ball", "Red", new Vector3(0, 0.5f, 0));
        var mover = ball.AddComponent<MovingBallC>();
        ball.AddComponent<SideToSide>();
        // The miss volume lies just past the ball across the whole road: passing without a hit shows "Miss".
        var miss = new GameObject("MissCol", ball.transform) { tag = "MissTxt", layer = LevelLayers.Content };
        miss.transform.localPosition = new Vector3(0, 0, 2.5f);
        miss.AddComponent<BoxCollider>().size = new Vector3(16, 3, 0.5f);
        mover.MissCol = miss;
        var plasma = LevelEffects.Glow(root.transform, "Plasma", Color.white, 30, 2.6f, 0.35f);
        plasma.colorOverLifetime = Gradient.Of(Color.white, Color.white.WithAlpha(0));
        mover.PlasmaM = plasma.gameObject;
        return root;
    }

    private static GameObject BuildCoinGroup(Transform? parent)
    {
        var root = Root("CoinGroup", parent, new Vector3(10, 2, 1.5f));
        var ctl = root.AddComponent<BallCoinController>();
        var (b1, r1) = RowBall(root.transform, "Ball1", "Red", new Vector3(-2.5f, RowGeometry.BallCentreY, 0));
        var coin = CoinPiece(root.transform, new Vector3(0, RowGeometry.CoinY, 0));
        var (b2, r2) = RowBall(root.transform, "Ball2", "Red", new Vector3(2.5f, RowGeometry.BallCentreY, 0));
        ctl.rend1 = r1;
        ctl.rend2 = r2;
        ctl.ball1Trf = b1.transform;
        ctl.coinTrf = coin.transform;
        ctl.ball2Trf = b2.transform;
        ctl.SC = coin.AddComponent<SpeedController>();
        ctl.SC.parent = root;
        return root;
    }

    private static GameObject BuildSingleCoin(Transform? parent)
    {
        var root = Root("SingleCoin", parent, new Vector3(2, 2, 1.5f));
        CoinPiece(root.transform, new Vector3(0, RowGeometry.CoinY, 0));
        return root;
    }

    /// <summary>A spinning gold coin the ball collects.</summary>
    private static GameObject CoinPiece(Transform parent, Vector3 local)
    {
        var coin = new GameObject("Coin", parent) { tag = "Coin", layer = LevelLayers.Content };
        coin.transform.localPosition = local;
        coin.AddComponent<SphereCollider>().radius = RowGeometry.CoinRadius;
        var rend = coin.AddComponent<MeshRenderer>();
        rend.mesh = Mesh.Cylinder;
        rend.glow = 0.4f;
        var m = new Material("coin") { color = GameLook.CoinGold, emission = GameLook.CoinHighlight * 0.35f };
        m.texture = new TextureDesc(TexturePattern.GradientRadial, GameLook.CoinHighlight, GameLook.CoinGold, 4, 64);
        rend.material = m;
        // A flat gold disc that flips about the road's axis: seen from the camera above and
        // behind, it goes from face to edge and back, half a turn every half second.
        coin.transform.localScale = new Vector3(1.0f, 0.16f, 1.0f);
        coin.AddComponent<RotateCoin>().speed = 0.5f;
        return coin;
    }

    private static GameObject BuildSpeedText(Transform? parent)
    {
        var go = parent is null ? new GameObject("SpeedText", true) : new GameObject("SpeedText", parent, true);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 140));
        var t = go.AddComponent<Text>();
        t.fontSize = 84;
        t.color = Color.white;
        t.outlineColor = Color.FromHex("#1A0F3AE0");
        t.outlineWidth = 5;
        t.raycastTarget = false;
        go.AddComponent<FloatingText>();
        return go;
    }

    private static GameObject BuildFlyingCoin(Transform? parent)
    {
        var go = parent is null ? new GameObject("FlyingCoin", true) : new GameObject("FlyingCoin", parent, true);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var img = go.AddComponent<Image>();
        img.sprite = GameSprites.Coin;
        img.color = Color.white;
        img.raycastTarget = false;
        return go;
    }
}
