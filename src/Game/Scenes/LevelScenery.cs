using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Puts a level's road and scenery into its scene and gives the level its look: the road and
/// scenery spawners and the sky from the level file, the fireworks on the finish, the trail
/// object under the ball, and the ball's effects.
/// </summary>
public static class LevelScenery
{
    /// <summary>Where the neon light sits above the finish volume's centre: just over the arch's crown.</summary>
    private static float FinishLightHeight => LevelProps.FinishLightHeight + 0.5f;

    /// <summary>
    /// Whether levels get their decor (snow, ships, crystals, portals, the sky blend) or only the
    /// road: a switch for slow machines, and for measuring what the decor costs. Each session has
    /// its own; decor is on until switched off.
    /// </summary>
    public static bool Decor { get => !SessionState.Current.Get<Switch>().NoDecor; set => SessionState.Current.Get<Switch>().NoDecor = !value; }

    public static void Build(LevelData level, Transform map, DragPlayer player, PoolWarmup? warmup = null)
    {
        var data = level.Scenery ?? SceneryPlan.For(0, level.FinishZ);
        SceneryBuilder.Build(data, map, LevelLayers.Spawner, Decor, warmup);
        // Looked up among the scene's roots: while the scene is being built nothing counts as active yet.
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (root.CompareTag("FinishPoint")) SceneryBuilder.DressFinish(root, FinishLightHeight);
        }
        DressPlayer(player);
    }

    /// <summary>The ball's effects in the game's look, and its trail on an object of its own under the ball.</summary>
    public static void DressPlayer(DragPlayer player)
    {
        ParticleLooks.Hit(player.hit2);
        ParticleLooks.Collide(player.particalCollide);
        ParticleLooks.Coin(player.starPS);
        ParticleLooks.Crash(player.particleDie);
        foreach (var p in player.listDieP) ParticleLooks.CrashSparks(p);
        ParticleLooks.SpeedUp(player.fastP);
        ParticleLooks.Respawn(player.particalRespawn);
        ParticleLooks.Plasma(player.PlasmaParticle);

        // The ball spins as it rolls; a trail hung on it would spin too. The trail object follows
        // the ball from outside instead, just under it, and draws its ribbon on the road.
        if (player.trail is { } trail)
        {
            var go = trail.gameObject;
            go.transform.SetParent(null, true);
            go.transform.interpolate = true;
            var follow = go.AddComponent<TrailController>();
            follow.playerTrf = player.transform;
            ParticleLooks.BallTrail(trail);
            trail.enabled = false; // the rig switches it on once the level has settled
            trail.offset = new Vector3(0, follow.height - 0.45f, 0);
        }
    }

    private sealed class Switch
    {
        public bool NoDecor;
    }
}
