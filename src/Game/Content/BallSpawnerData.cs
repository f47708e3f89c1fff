/*
 * Holds one ball spawner's settings as an init-only record, so a value is fixed once the object is
 * built and a variant is made with a "with" expression. A field left unset keeps the default given
 * here.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>A coloured-ball or moving-ball spawner of a level file, with every field its spawner takes.</summary>
public sealed record BallSpawnerData
{
    public Vector3 Position { get; init; }

    public string Balls { get; init; } = LevelPieces.ColorBallGroup;

    public string MovingBall { get; init; } = LevelPieces.MovingBall;

    /// <summary>
    /// The three default places share one height and stand 3.2 apart in x: -3, 0.2 and 3.4.
    /// </summary>
    public Vector3 RedPos { get; init; } = new(-3f, RowGeometry.BallCentreY, 0f);

    public Vector3 BluePos { get; init; } = new(0.2f, RowGeometry.BallCentreY, 0f);

    public Vector3 YellowPos { get; init; } = new(3.4f, RowGeometry.BallCentreY, 0f);

    public Color32 Red { get; init; } = GameLook.Red;

    public Color32 Blue { get; init; } = GameLook.Blue;

    public Color32 Yellow { get; init; } = GameLook.Yellow;

    public bool HasMissTxt { get; init; }

    public bool Initialization { get; init; }

    public bool HasChangeSpeed { get; init; }

    public int SpeedChange { get; init; }

    public bool Moveball { get; init; }

    public MoveBallColour MoveBallColor { get; init; }
}
