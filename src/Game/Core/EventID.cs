namespace PrismRoll.Game.Core;

/// <summary>What the objects of a scene tell each other through the event bus.</summary>
public enum EventID
{
    None = 0,
    OnStartGame = 1,
    DisableStartUI = 2,
    WinGame = 3,
    LoseGame = 4,
    CountDown = 5,
    UpdateCoin = 6,
    SetPosCheckPoint = 7,
    ContinueCheckPoint = 8,
    TextMiss = 9,
    PerfectTxt = 10,
    ExcelllentTxt = 11,
}
