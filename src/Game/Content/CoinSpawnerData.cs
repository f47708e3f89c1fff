/*
 * Carries one coin spawner's settings as an init-only record whose unset fields fall back to the
 * defaults written here.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>A coin-group or single-coin spawner of a level file, with every field its spawner takes.</summary>
public sealed record CoinSpawnerData
{
    public Vector3 Position { get; init; }

    public bool HasChangeSpeed { get; init; }

    public int SpeedChange { get; init; }

    public bool OneCoin { get; init; }

    public string CoinPrefab { get; init; } = LevelPieces.SingleCoin;

    public string CoinHolder { get; init; } = LevelPieces.CoinGroup;

    /// <summary>
    /// The two balls default to equal distances either side of x = 0, where CoinPos puts the coin.
    /// </summary>
    public Vector3 Ball1Pos { get; init; } = new(-2.5f, RowGeometry.BallCentreY, 0f);

    public Vector3 Ball2Pos { get; init; } = new(2.5f, RowGeometry.BallCentreY, 0f);

    public Vector3 CoinPos { get; init; } = new(0f, 0.6f, 0f);

    public Color32 Red { get; init; } = GameLook.Red;

    public Color32 Blue { get; init; } = GameLook.Blue;

    public Color32 Yellow { get; init; } = GameLook.Yellow;

    /// <summary>
    /// Left unset, this is Red, the enum's zero value.
    /// </summary>
    public BallColourEnum BallCoinColor { get; init; }
}
