namespace PrismRoll.Game.Core;

public sealed partial class GameManager
{
    /// <summary>
    /// Grants the continue after a crash, at once: the ball is revived and the caller's
    /// continuation (which puts the camera behind it) runs, both before this returns.
    /// </summary>
    public void watchAdsContinue(Action? onDone)
    {
        EventDispatcher.Instance.PostEvent(EventID.ContinueCheckPoint);
        onDone?.Invoke();
    }
}
