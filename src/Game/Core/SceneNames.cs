namespace PrismRoll.Game.Core;

/// <summary>The names of the game's own scenes, as the code that goes to them asks for them; level scenes are named by their number.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Home = "Home";
}
