using PrismRoll.Game.Core.Dialogs;

namespace PrismRoll.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Shows a notice titled "Notice" with the text and an OK button that only closes it.</summary>
    public void ShowNoti(string txtNoti) => FrameShow.ShowNotice("Notice", txtNoti, null);
}
