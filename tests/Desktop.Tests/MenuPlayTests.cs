using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Level;
using PrismRoll.Game.Scenes;
using Raylib_cs;

namespace PrismRoll.Desktop.Tests;

/// <summary>
/// A whole visit played through the desktop's input layer with nothing but keys, or nothing but
/// pad buttons and the stick: from the home screen into level 1, steered through it to the win one
/// lane step at a time, and from its result panel back home. The game runs
/// on the one host with the window's own key and pad reading (scripted devices in place of the
/// real ones) and a simulated clock, so a minute of song takes seconds.
/// </summary>
[Collection(ProgramCollection.Name)]
public sealed class MenuPlayTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "prismroll-menus-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<string> Kinds => new() { "keys", "pad" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void FromHomeThroughLevelOneAndBackWithOnlyKeysOrOnlyThePad(string kind)
    {
        var devices = new ScriptedDevices { PadAvailable = kind == "pad" };
        var player = new MenuPlayer(devices, kind == "pad");
        var backend = new InputLayerBackend(devices);
        using var session = DesktopSession.Open(new DesktopOptions { DataDir = _dataDir, Headless = true }, new ManualClock(), backend, 1080, 1920);
        backend.Focus = session.Focus;
        Assert.True(session.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 20, waitRealTime: true));
        session.Advance(1.5);

        // The ring appears on the first direction, then the player walks it up to the first song's play button.
        player.Direction(NavCommand.Down, session);
        var play = session.Get<Button>("Canvas/SongList/Viewport/Content/Entry0/Button");
        Assert.True(player.WalkTo(play, NavCommand.Up, session), "the first song's play button can be reached");
        player.Confirm(session);
        Assert.True(session.RunUntil(() => SceneManager.GetActiveScene().name == "1" && InGameUI.instance?.firstTapBtn is { activeInHierarchy: true }, 60, waitRealTime: true));
        session.Advance(0.5);

        // Enter or A is the first tap; then the player steers with the arrows or the stick, aiming
        // where the autoplay bot would (it reads the road; here it only points, it touches nothing).
        var aim = new AutoplayBot();
        session.BeforeFrame += aim.Decide;
        session.Advance(0.2);
        player.Confirm(session);
        session.Advance(0.3);
        Assert.False(InGameUI.instance!.firstTapBtn!.activeInHierarchy, "Enter or A started the run");
        var ui = InGameUI.instance!;
        bool declined = false;
        bool done = session.RunUntil(() =>
        {
            if (DragPlayer.instance is { dragable: true } ball) player.Steer(aim.AimFor(ball), (ball.movmentTrf?.position.X ?? 0f) + ball.newPosX);
            // A crash offers the continue: Esc or B, once "No, thanks" is there, turns it down.
            if (!declined && ui.noThanks is { activeInHierarchy: true } && ui.noThanksBtn!.interactable)
            {
                player.Back(session);
                declined = true;
            }

            return ui.winPanel is { activeInHierarchy: true } || ui.losePanel is { activeInHierarchy: true };
        }, 200, waitRealTime: true);
        player.LetGo();
        session.BeforeFrame -= aim.Decide;
        Assert.True(done, "the level ends");
        bool won = ui.winPanel!.activeInHierarchy;
        Assert.True(won, $"the keys lost level 1 (continue turned down: {declined})");
        session.Advance(2.0);

        var home = session.Get<Button>((won ? "Canvas/WinPanel" : "Canvas/LosePanel") + "/Card/HomeBtn");
        player.Direction(NavCommand.Down, session);
        Assert.True(player.WalkTo(home, NavCommand.Down, session) || player.WalkTo(home, NavCommand.Right, session), "the result panel's Home can be reached");
        player.Confirm(session);
        Assert.True(session.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 10, waitRealTime: true));
        Assert.True(PlayerPrefs.GetInt("HighScore0", 0) > 0, "the run's coins are kept as the song's best");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The window's input reading without the window: pointer (steering) and menu keys from the scripted devices.</summary>
    private sealed class InputLayerBackend(ScriptedDevices devices) : IHostBackend
    {
        private readonly PointerInput _pointer = new() { Devices = devices, Override = () => new PointerReading(false, default) };
        private readonly MenuInput _menu = new() { Devices = devices, WatchMouse = false };

        public FocusNavigator? Focus { get; set; }

        public bool CloseRequested => false;

        public void BeginFrame(float deltaTime)
        {
            var area = GameArea.Fit(1080, 1920);
            Screen.width = area.Width;
            Screen.height = area.Height;
            _pointer.Update(area, deltaTime);
            if (Focus is not null) _menu.Update(Focus, deltaTime);
        }

        public void EndFrame()
        {
        }
    }

    /// <summary>A player with keys only, or with the pad only.</summary>
    private sealed class MenuPlayer(ScriptedDevices devices, bool pad)
    {
        public void Direction(NavCommand direction, GameSession session)
        {
            if (pad)
            {
                devices.Tap(direction switch
                {
                    NavCommand.Up => GamepadButton.LeftFaceUp,
                    NavCommand.Down => GamepadButton.LeftFaceDown,
                    NavCommand.Left => GamepadButton.LeftFaceLeft,
                    _ => GamepadButton.LeftFaceRight,
                });
            }
            else
            {
                devices.Tap(direction switch
                {
                    NavCommand.Up => KeyboardKey.Up,
                    NavCommand.Down => KeyboardKey.Down,
                    NavCommand.Left => KeyboardKey.Left,
                    _ => KeyboardKey.Right,
                });
            }

            session.RunFrames(2);
        }

        public void Back(GameSession session)
        {
            if (pad) devices.Tap(GamepadButton.RightFaceRight);
            else devices.Tap(KeyboardKey.Escape);
            session.RunFrames(2);
        }

        public void Confirm(GameSession session)
        {
            if (pad) devices.Tap(GamepadButton.RightFaceDown);
            else devices.Tap(KeyboardKey.Enter);
            session.RunFrames(2);
        }

        /// <summary>Moves the focus one way until it is on the widget; false when it never gets there.</summary>
        public bool WalkTo(Behaviour target, NavCommand direction, GameSession session)
        {
            for (int i = 0; i < 12 && !ReferenceEquals(session.Focus.Focused, target); i++) Direction(direction, session);
            return ReferenceEquals(session.Focus.Focused, target) && session.Focus.RingShown;
        }

        private int _pressedFor;
        private int _settling;
        private int _way;

        /// <summary>
        /// Steps the ball toward the lane of its aim with single presses of left or right (or
        /// pushes of the stick), one lane a press, as a player tapping the keys does: a press lasts
        /// two frames, then the player waits a few frames for the ball to take the lane.
        /// </summary>
        public void Steer(float aimX, float ballX)
        {
            int way = 0;
            if (_pressedFor > 0)
            {
                _pressedFor--;
                way = _pressedFor > 0 ? _way : 0;
            }
            else if (_settling > 0)
            {
                _settling--;
            }
            else if (NearestLane(aimX) != NearestLane(ballX))
            {
                _way = Math.Sign(NearestLane(aimX) - NearestLane(ballX));
                way = _way;
                _pressedFor = 2;
                _settling = 3;
            }

            if (pad)
            {
                devices.Stick(GamepadAxis.LeftX, way);
            }
            else
            {
                devices.Hold(KeyboardKey.Right, way > 0);
                devices.Hold(KeyboardKey.Left, way < 0);
            }
        }

        public void LetGo()
        {
            devices.Stick(GamepadAxis.LeftX, 0);
            devices.Hold(KeyboardKey.Right, false);
            devices.Hold(KeyboardKey.Left, false);
        }

        private static int NearestLane(float x)
        {
            int best = 0;
            for (int i = 1; i < RowGeometry.Lanes.Length; i++)
            {
                if (MathF.Abs(RowGeometry.Lanes[i] - x) < MathF.Abs(RowGeometry.Lanes[best] - x)) best = i;
            }

            return best;
        }
    }
}
