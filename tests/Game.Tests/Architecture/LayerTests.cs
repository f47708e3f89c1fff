using System.Reflection;
using System.Text.RegularExpressions;

namespace PrismRoll.Game.Tests.Architecture;

/// <summary>
/// The game's folders are its layers, lowest first: Core, Content, then Ads and Import side by
/// side, then Level and Home side by side, then Scenes. A layer uses only the layers below it;
/// two on one rung do not use each other. The engine under them all knows nothing of the game.
/// </summary>
public sealed class LayerTests
{
    private static readonly string[][] Rungs =
    {
        new[] { "Core" },
        new[] { "Content" },
        new[] { "Ads", "Import" },
        new[] { "Level", "Home" },
        new[] { "Scenes" },
    };

    private static readonly Assembly Game = typeof(GameContent).Assembly;

    private static string Repo => Path.GetDirectoryName(AssetsFolder.Find())!;

    [Fact]
    public void NoCompiledTypeOfTheGameUsesALayerAboveOrBesideItsOwn()
    {
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (from, to) in GameReferences.Of(Game))
        {
            if (LayerOf(from) is not { } a || LayerOf(to) is not { } b || Allowed(a, b)) continue;
            wrong.Add($"{a} -> {b}: {Name(from)} uses {Name(to)}");
        }

        Assert.True(wrong.Count == 0, "layers used from below or beside:\n" + string.Join("\n", wrong));
    }

    /// <summary>The walk sees what method bodies use, not only signatures: without it the test above would pass on nothing.</summary>
    [Theory]
    [InlineData(typeof(FireworkTint), typeof(SessionState))]
    [InlineData(typeof(LevelSetup), typeof(LevelScene))]
    [InlineData(typeof(RewardedVideo), typeof(FrameShow))]
    public void TheWalkSeesTypesNamedOnlyInsideMethodBodies(Type from, Type to) =>
        Assert.Contains(GameReferences.Of(Game), r => Within(r.From, from) && r.To == to);

    [Theory]
    [InlineData("Content", "Core", true)]
    [InlineData("Scenes", "Level", true)]
    [InlineData("Core", "Content", false)]
    [InlineData("Level", "Home", false)]
    [InlineData("Ads", "Import", false)]
    [InlineData("Content", "Scenes", false)]
    public void TheRungsSayWhoMayUseWhom(string from, string to, bool allowed) => Assert.Equal(allowed, Allowed(from, to));

    [Fact]
    public void EveryGameFileSitsInTheFolderOfItsNamespaceAndNamesNoLayerAboveOrBeside()
    {
        var wrong = new List<string>();
        string root = Path.Combine(Repo, "src", "Game");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file);
            if (rel.StartsWith("obj" + Path.DirectorySeparatorChar) || rel.StartsWith("bin" + Path.DirectorySeparatorChar)) continue;
            string text = File.ReadAllText(file);
            string folders = Path.GetDirectoryName(rel)!.Replace(Path.DirectorySeparatorChar, '.');
            string? ns = Regex.Match(text, @"^namespace ([\w.]+);", RegexOptions.Multiline) is { Success: true } m ? m.Groups[1].Value : null;
            if (ns != "PrismRoll.Game." + folders)
            {
                wrong.Add($"{rel}: namespace {ns ?? "(none)"} in folder {folders}");
                continue;
            }

            string layer = folders.Split('.')[0];
            foreach (Match u in Regex.Matches(text, @"^using PrismRoll\.Game\.(\w+)", RegexOptions.Multiline))
            {
                if (!Allowed(layer, u.Groups[1].Value)) wrong.Add($"{rel}: {layer} names {u.Groups[1].Value}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void TheEngineAssemblyReferencesNoneOfTheGame() =>
        Assert.DoesNotContain(typeof(Engine.World).Assembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("PrismRoll.Game", StringComparison.Ordinal));

    /// <summary>
    /// The engine's source carries no product name (its own namespace aside), no "road", none of
    /// the game's sprite names as a text and none of the game's sky colours.
    /// </summary>
    [Fact]
    public void TheEngineSourceNamesNothingOfTheGame()
    {
        var spriteNames = GameSpriteNames();
        var skyColours = GameSkyColours();
        Assert.NotEmpty(spriteNames);
        Assert.NotEmpty(skyColours);
        var wrong = new List<string>();
        string root = Path.Combine(Repo, "src", "Engine");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file);
            if (rel.StartsWith("obj" + Path.DirectorySeparatorChar) || rel.StartsWith("bin" + Path.DirectorySeparatorChar)) continue;
            string text = File.ReadAllText(file).Replace("PrismRoll.Engine", "");
            if (Regex.IsMatch(text, "prism", RegexOptions.IgnoreCase)) wrong.Add(rel + ": the product name");
            if (Regex.IsMatch(text, @"\broads?\b", RegexOptions.IgnoreCase)) wrong.Add(rel + ": road");
            foreach (var line in text.Split('\n').Where(l => Regex.IsMatch(l, "sprite|icon", RegexOptions.IgnoreCase)))
            {
                foreach (var name in spriteNames.Where(n => Regex.IsMatch(line, @"(?<![\w-])" + Regex.Escape(n) + @"(?![\w-])"))) wrong.Add($"{rel}: the game's sprite {name}: {line.Trim()}");
            }
            foreach (var hex in skyColours.Where(h => text.Contains(h, StringComparison.OrdinalIgnoreCase))) wrong.Add($"{rel}: the game's sky colour {hex}");
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static bool Allowed(string from, string to) => from == to || RungOf(to) < RungOf(from);

    private static int RungOf(string layer) => Array.FindIndex(Rungs, r => r.Contains(layer)) is var i and >= 0 ? i : throw new InvalidOperationException("no rung for the layer " + layer);

    /// <summary>The layer of a game type: the folder under src/Game its namespace names.</summary>
    private static string? LayerOf(Type type)
    {
        string? ns = type.Namespace;
        if (ns is null || !ns.StartsWith("PrismRoll.Game.", StringComparison.Ordinal)) return null;
        return ns["PrismRoll.Game.".Length..].Split('.')[0];
    }

    /// <summary>The type itself or one the compiler made inside it (a lambda's class, an iterator).</summary>
    private static bool Within(Type type, Type outer) => type == outer || (type.DeclaringType is { } d && Within(d, outer));

    private static string Name(Type t) => t.DeclaringType is { } d ? Name(d) + "." + t.Name : t.Name;

    [Fact]
    public void TheEngineDrawsPlainShapesAndLeavesTheGamesOwnToIcons() =>
        Assert.Equal(new[] { "Rect", "RoundedRect", "Circle", "Ring", "Star", "Icon" }, Enum.GetNames<Engine.SpriteShape>());

    /// <summary>The names of the sprites the game makes: its sprite fields' and its icons'.</summary>
    private static HashSet<string> GameSpriteNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in Game.GetTypes())
        {
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                if (f.FieldType == typeof(Engine.Sprite) && !f.FieldType.ContainsGenericParameters && f.GetValue(null) is Engine.Sprite s) names.Add(s.name);
            }
        }

        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file);
            foreach (Match m in Regex.Matches(text, @"IconOf\(""([\w-]+)""\)")) names.Add(m.Groups[1].Value);
            foreach (Match m in Regex.Matches(text, @"SpriteShape\.Icon, ""([\w-]+)""")) names.Add(m.Groups[1].Value);
        }

        return names;
    }

    /// <summary>Every colour of the game's night skies, as the hex texts it writes them in.</summary>
    private static HashSet<string> GameSkyColours()
    {
        var colours = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < SkyLooks.Count; i++)
        {
            var sky = SkyLooks.Build(i);
            foreach (var key in new[] { "_TopColor", "_HorizonColor", "_GlowColor" }) colours.Add(sky.GetColor(key).ToHex()[..7]);
        }

        return colours;
    }
}
