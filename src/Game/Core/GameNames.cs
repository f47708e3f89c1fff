using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>The game's names as the system around it knows them: its data folder, the variable that moves it, its store identifier.</summary>
public static class GameNames
{
    public const string Identifier = "com.prismroll.game";

    public static readonly DataFolderNames DataFolder = new("prism-roll", "PRISMROLL_DATA_DIR");
}
