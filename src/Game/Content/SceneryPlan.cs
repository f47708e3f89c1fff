namespace PrismRoll.Game;

/// <summary>
/// Lays out a level's scenery for a road of a given length, the way the level generator writes it
/// into the level files: each level its own three border colours, its pair of skies, snow, ships,
/// swooping crystals and portals spread along the run, and a clear stretch at the finish.
/// </summary>
public static class SceneryPlan
{
    private static readonly string[] Palette = { "#00E5FF", "#FF4FD8", "#7CFF6B", "#FF9F1C", "#B388FF" };

    // A portal stands beside the road, its spikes clear of the border, its lowest spike a unit over
    // the ground (it appears 10 above its spawner).
    private const float PortalSide = SceneryLook.RoadWidth / 2f + 1.45f * SceneryTemplates.PortalScale + 1.2f;
    private const float PortalDrop = 1.45f * SceneryTemplates.PortalScale + 1f - 10f;

    private const float ShipMeetHeight = 24f;
    private const float ShipMeetAhead = 700f;

    public static SceneryData For(int levelNumber, float length)
    {
        int n = Math.Max(1, levelNumber);
        var data = new SceneryData
        {
            SkyDelay = 10f,
            SkyLerpSpeed = 3f,
            // The spawn volume reaches 90 ahead of the ball; each later segment appears 60 beyond
            // that, and the first ten (from 40 behind the start) stand from the start.
            Road = new RoadPlan { Start = -40f, Length = length + 160f, StartSegments = 10, Lead = 60f },
        };
        for (int i = 0; i < 3; i++)
        {
            data.BorderColors.Add(Palette[(n - 1 + i) % Palette.Length]);
            data.ShipSideColors.Add(Palette[(n + 1 + i) % Palette.Length]);
        }

        int night = (n - 1) % SkyLooks.Nights;
        data.SkyMaterials.Add(SkyLooks.PathOf(2 * night));
        data.SkyMaterials.Add(SkyLooks.PathOf(2 * night + 1));

        // Scenery stops well before the finish, so the arch and the fireworks have the sky to themselves.
        float end = length - 80f;
        if (n % 2 == 1) data.Snow.Add(new SnowSpot { Z = 0, Position = new[] { 0f, 14f, 70f }, AtStart = true });
        for (float z = 260f; z < end; z += 420f)
        {
            if (n % 2 == 1) data.Snow.Add(new SnowSpot { Z = z, Position = new[] { 0f, 14f, z + 120f } });
        }

        // The ships meet far down the road, low over the horizon: they cross the sky ahead and never
        // the top of the screen, where the stars and the coin counter are.
        data.Ships.Add(new ShipSpot { Z = 0, From1 = new[] { -45f, -12f, 160f }, From2 = new[] { 45f, -12f, 160f }, Target = new[] { 0.35f, ShipMeetHeight, ShipMeetAhead }, AtStart = true });
        for (float z = 340f; z < end; z += 360f)
        {
            data.Ships.Add(new ShipSpot { Z = z, From1 = new[] { -45f, -12f, z + 220f }, From2 = new[] { 45f, -12f, z + 220f }, Target = new[] { 0.35f, ShipMeetHeight, z + ShipMeetAhead } });
        }

        bool flying = true;
        int side = 1;
        // A portal stands well ahead of its spawner, so the spawners stop that much earlier.
        for (float z = 140f; z + SpawnTrail.Reach < end; z += 190f)
        {
            data.Trails.Add(flying
                ? new TrailSpot { Z = z, X = 11f * side, Y = 1.5f, Flying = true }
                : new TrailSpot { Z = z, X = PortalSide * -side, Y = PortalDrop, Flying = false });
            if (flying) side = -side;
            flying = !flying;
        }

        return data;
    }
}
