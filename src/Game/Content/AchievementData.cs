namespace PrismRoll.Game.Content;

/// <summary>One achievement row: its saved key, the counter it watches, its goal, its reward and its text.</summary>
public sealed record AchievementData(string Id, AchiveType Type, int Goal, int Reward, string Description);
