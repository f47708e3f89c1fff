/*
 * Builds the two moving halves of a level, the following camera and the rig that carries the ball.
 * LevelScene calls BuildCamera first and BuildPlayer after it, then gives the camera the ball as
 * its target, and LevelScenery restyles the ball's effects later. Two volumes ride on the rig: the
 * one ahead reaches spawners and the one behind recycles passed pieces. LevelPoolWarmup works out
 * its pool sizes from their reach.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>The camera rig and the player's rig (the moving rig, the ball, its effects and its two volumes).</summary>
public static class LevelRig
{
    /// <summary>How far ahead of the rig spawners are reached, and where passed content is recycled.</summary>
    public const float SpawnAhead = 90f;
    /// <summary>
    /// An offset along z, hence negative. LevelPoolWarmup negates it: 90 + 0.5 ahead and 14 - 1 -
    /// 0.75 behind give a stretch of 102.75 units, before the distance covered during the recycle
    /// delay.
    /// </summary>
    public const float DespawnBehind = -14f;

    /// <summary>
    /// Returns the follow without a target, since the ball does not exist yet; the caller must set
    /// simpCamFollow.target.
    /// </summary>
    public static CameraFollow BuildCamera(LevelData level)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        // Set before LookAt, which aims from the current position.
        go.transform.position = level.CameraStart;
        go.transform.LookAt(new Vector3(0, 0.5f, 0));
        go.transform.interpolate = true;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 68f;
        cam.farClipPlane = 400f;
        cam.backgroundColor = GameLook.SkyTop;
        var shaker = go.AddComponent<CameraShaker>();
        shaker.enabled = true;
        // A crash is a short, sharp jolt: a fast rattle that loses most of its strength in the first
        // third of its fade, not a slow sway of the whole view.
        shaker.roughnessScale = 5f;
        shaker.fadeOutPower = 3f;
        var follow = go.AddComponent<CameraFollow>();
        follow.simpCamFollow = go.AddComponent<SimpleCamFollow>();
        // Lower and further back than the follow's own defaults, so the road ahead fills the screen up to the horizon.
        follow.simpCamFollow.distanceY = 5f;
        follow.simpCamFollow.distanceZ = -10f;
        return follow;
    }

    /// <summary>
    /// Builds the rig, hangs the ball and both volumes on it, and fills in the references
    /// DragPlayer and Movement need to reach each other.
    /// </summary>
    public static DragPlayer BuildPlayer(LevelData level)
    {
        var gm = GameManager.instance;
        var rig = new GameObject("Rig");
        rig.transform.interpolate = true;
        // Kinematic, so forces do not push the rig; the ball's own body is not.
        rig.AddComponent<Rigidbody>().isKinematic = true;
        var movement = rig.AddComponent<Movement>();

        var ball = new GameObject("Ball", rig.transform) { tag = "MainPlayer", layer = LevelLayers.Player };
        // Equal to the ball's radius, so the ball just touches y 0.
        ball.transform.localPosition = new Vector3(0, 0.5f, 0);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>().isKinematic = false;
        var rend = ball.AddComponent<MeshRenderer>();
        rend.mesh = Mesh.Sphere;
        rend.glow = 1f;
        rend.contactShadow = true;
        var player = ball.AddComponent<DragPlayer>();
        movement.playerTrf = ball.transform;

        var plasma = LevelEffects.Glow(ball.transform, "Plasma", Color.white, 40, 0.55f, 0.5f);
        // A child of the ball only at first: LevelScenery.DressPlayer detaches it, replaces the
        // offset and switches the renderer off until the level settles.
        var trailGo = new GameObject("Trail", ball.transform);
        var trail = trailGo.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = 0.9f;
        trail.offset = new Vector3(0, -0.1f, 0);
        movement.trail = trailGo;
        var fast = LevelEffects.Glow(ball.transform, "FastP", Color.FromHex("#FFFFFFC0"), 60, 0.6f, 0.18f);
        fast.direction = -Vector3.UnitZ;
        fast.spread = 0.2f;
        fast.startSpeed = 8f;
        // Starts inactive, so the backward streaks show only once something activates them.
        fast.gameObject.SetActive(false);

        var spawnVolume = new GameObject("SpawnVolume", rig.transform) { tag = "Spawn", layer = LevelLayers.SpawnVolume };
        var sv = spawnVolume.AddComponent<BoxCollider>();
        sv.size = new Vector3(30, 12, SpawnAhead + 4);
        // The box is 94 deep and centred at 43, so it runs from 4 behind the rig to exactly
        // SpawnAhead in front.
        sv.center = new Vector3(0, 0, SpawnAhead / 2 - 2);
        var despawn = new GameObject("DespawnVolume", rig.transform) { layer = LevelLayers.Despawn };
        despawn.transform.localPosition = new Vector3(0, 0, DespawnBehind);
        // Covers z -15 to -13 from the rig. Half of this depth is DespawnHalfDepth in
        // LevelPoolWarmup, which must match.
        despawn.AddComponent<BoxCollider>().size = new Vector3(30, 12, 2);
        despawn.AddComponent<DisSpawnObject>();

        // A root of its own, so the bursts do not ride along with the rig or spin with the ball.
        var effects = new GameObject("Effects");
        var white = Color.white;
        player.particalRespawn = LevelEffects.Burst(effects.transform, "Respawn", Color.FromHex("#B388FF"), 40, 3f, 0.8f, 0.3f);
        player.particleDie = LevelEffects.Burst(effects.transform, "Die", white, 60, 7f, 0.9f, 0.35f);
        player.listDieP.Add(LevelEffects.Burst(player.particleDie.transform, "DieSparks", white, 30, 11f, 0.5f, 0.15f));
        player.hit2 = LevelEffects.Burst(effects.transform, "Hit2", white, 24, 6f, 0.45f, 0.3f);
        player.starPS = LevelEffects.Burst(effects.transform, "CoinSparks", GameLook.CoinHighlight, 20, 4f, 0.5f, 0.22f);
        var holder = new GameObject("ParticalGO", effects.transform);
        player.ParticalGO = holder;
        player.particalCollide = LevelEffects.Burst(holder.transform, "Collide", white, 30, 5f, 0.5f, 0.28f);
        player.fastP = fast;
        player.Plasma = plasma.gameObject;
        player.PlasmaParticle = plasma;
        player.trail = trail;
        player.unPool = despawn;
        player.spawn = spawnVolume;
        player.movement = movement;
        player.movmentTrf = rig.transform;
        // Without a GameManager the look's own colours are used, and lessRed falls back to the
        // plain red.
        player.red = gm?.red ?? GameLook.Red;
        player.blue = gm?.blue ?? GameLook.Blue;
        player.yellow = gm?.yellow ?? GameLook.Yellow;
        player.lessRed = gm?.lessRed ?? GameLook.Red;
        return player;
    }
}
