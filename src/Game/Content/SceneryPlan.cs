namespace PrismRoll.Game.Content;

/// <summary>
/// Lays out a level's scenery for a road of a given length, the way the level generator writes it
/// into the level files: each level its own three border colours, its pair of skies, snow, ships,
/// swooping crystals and portals spread along the run, and a clear stretch at the finish.
/// </summary>
public static class SceneryPlan
{
    private static readonly string[] Palette = { "#00E5FF", "#FF4FD8", "#7CFF6B", "#FF9F1C", "#B388FF" };

    private static readonly (string[] Borders, string Accent)[] Looks =
    {
        (new[] { "#00E5FF", "#2FE6C8", "#7FDBFF" }, "#FF4FD8"),
        (new[] { "#FF4FD8", "#FF79C6", "#C86BFF" }, "#00E5FF"),
        (new[] { "#7CFF6B", "#B8FF3D", "#3DFFB5" }, "#FF9F1C"),
        (new[] { "#FF9F1C", "#FFC531", "#FF6B3D" }, "#B388FF"),
        (new[] { "#B388FF", "#8E5CFF", "#D6A8FF" }, "#7CFF6B"),
        (new[] { "#FF3B5C", "#FF9F1C", "#FFD23F" }, "#00E5FF"),
        (new[] { "#A8F0FF", "#6FE3FF", "#E0F7FF" }, "#FF4FD8"),
        (new[] { "#FF4FD8", "#00E5FF", "#B388FF" }, "#FFD23F"),
        (new[] { "#3DFFB5", "#00E5FF", "#7CFF6B" }, "#FF3B5C"),
        (new[] { "#FFD23F", "#FF9F1C", "#FFF1A8" }, "#8E5CFF"),
        (new[] { "#C86BFF", "#FF4FD8", "#FF79C6" }, "#7CFF6B"),
        (new[] { "#6FE3FF", "#B388FF", "#FF4FD8" }, "#FFC531"),
    };

    // A portal stands beside the road, its spikes clear of the border, its lowest spike a unit over
    // the ground (it appears 10 above its spawner).
    private const float PortalSide = SceneryLook.RoadWidth / 2f + 1.45f * SceneryLook.PortalScale + 1.2f;
    private const float PortalDrop = 1.45f * SceneryLook.PortalScale + 1f - 10f;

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
        // Each level its own set of border colours and its accent (the finish arch, the grid's light
        // on the beat); the ships' sides take the accent and two of the neon colours.
        var look = Looks[(n - 1) % Looks.Length];
        data.BorderColors.AddRange(look.Borders);
        data.AccentColor = look.Accent;
        data.ShipSideColors.Add(look.Accent);
        for (int i = 0; i < 2; i++) data.ShipSideColors.Add(Palette[(n + 1 + i) % Palette.Length]);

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
        for (float z = 140f; z + SceneryLook.PortalReach < end; z += 190f)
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
