using PrismRoll.Game.Level;

namespace PrismRoll.Game.Core;

public sealed partial class GameManager
{
    /// <summary>
    /// Grants the continue after a crash, at once: the ball is revived, the camera put behind it,
    /// and the caller's continuation runs, all before this returns.
    /// </summary>
    public void watchAdsContinue(Action? onDone)
    {
        EventDispatcher.Instance.PostEvent(EventID.ContinueCheckPoint);
        CameraFollow.instance?.resetPos();
        onDone?.Invoke();
    }
}
