using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>What a key or a pad button asks of the menus.</summary>
public enum NavCommand
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>Press the focused widget (Enter, Space, the pad's A); with nothing to focus, tap the screen.</summary>
    Press,

    /// <summary>Go back or close the top dialog (Esc, the pad's B).</summary>
    Back,
}

/// <summary>
/// Menus by keys and pad: a focus that moves between the widgets a finger could press right now,
/// presses them, and goes back. "Could press" is decided as a tap is: a widget is reachable when a
/// press at its centre would land on it, so a dialog's dimmed backdrop hides the screen under it
/// without any list of what is open. A button that covers the whole screen (the first-tap button of
/// a level) is the screen itself: it gets no focus, and a press with nothing to focus taps it.
/// Commands are queued and applied in the world's input phase, where taps are applied too. A
/// widget that takes the focus inside a scrolling list is scrolled into view (see
/// <see cref="ScrollRect.Reveal"/>), so the ring walks a list longer than the screen.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>How much a step across the wanted direction counts against a candidate, per step along it.</summary>
    private const float CrossWeight = 2.5f;

    /// <summary>How far to the side of the way asked a widget may lie, per unit along it.</summary>
    private const float ConeWidth = 1.2f;

    /// <summary>A widget at least this share of the canvas both ways is the screen, not a control.</summary>
    private const float ScreenShare = 0.9f;

    /// <summary>Share of a slider's range one Left or Right moves it.</summary>
    private const float SliderStep = 0.05f;

    private readonly UiEventSystem _ui;
    private readonly Queue<NavCommand> _pending = new();
    private readonly List<Behaviour> _candidates = new();
    private readonly List<GameObject> _walk = new();
    private Behaviour? _revealed;

    private FocusNavigator(UiEventSystem ui) => _ui = ui;

    /// <summary>The focused button or slider; null when nothing is focused.</summary>
    public Behaviour? Focused { get; private set; }

    /// <summary>True while the focus ring is shown: from a key or pad command until a touch is used.</summary>
    public bool RingShown { get; private set; }

    /// <summary>
    /// Called with Back when no back button is reachable (a level in play: the window pauses). True
    /// when it was handled.
    /// </summary>
    public Func<bool>? UnhandledBack { get; set; }

    /// <summary>Adds the navigator to the world's input phase, after the touch routing.</summary>
    public static FocusNavigator Install(World world, UiEventSystem ui)
    {
        var nav = new FocusNavigator(ui);
        var touches = world.InputPhase;
        world.InputPhase = () =>
        {
            touches?.Invoke();
            nav.Process();
        };
        return nav;
    }

    /// <summary>Queues a command for the next input phase.</summary>
    public void Send(NavCommand command) => _pending.Enqueue(command);

    /// <summary>The mouse or a finger took over from the keys: the ring goes until the next key or button.</summary>
    public void HideRing() => RingShown = false;

    /// <summary>Applies the queued commands; keeps the focus on something reachable.</summary>
    public void Process()
    {
        bool lost = false;
        if (Focused is not null && !IsReachable(Focused))
        {
            Focused = null;
            lost = true;
        }

        while (_pending.Count > 0)
        {
            Apply(_pending.Dequeue());
            KeepInView();
        }

        // A closed panel takes the focus with it: the ring moves to what is there now, as a player
        // who just pressed "Close" expects to go on with the keys.
        if (lost && RingShown) Focused = Default();
        KeepInView();
    }

    /// <summary>A widget that just took the focus inside a scrolling list is scrolled into view.</summary>
    private void KeepInView()
    {
        if (ReferenceEquals(Focused, _revealed)) return;
        _revealed = Focused;
        if (Focused?.gameObject.rectTransform is not { } rt) return;
        for (var t = Focused.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ScrollRect>() is { isActiveAndEnabled: true } list)
            {
                list.Reveal(rt);
                return;
            }
        }
    }

    private void Apply(NavCommand command)
    {
        switch (command)
        {
            case NavCommand.Press:
                Press();
                break;
            case NavCommand.Back:
                Back();
                break;
            default:
                Move(command);
                break;
        }
    }

    private void Press()
    {
        if (Focused is Button button && RingShown)
        {
            button.Click();
            return;
        }

        // The first key press shows where the focus is; only the next one presses.
        Focused ??= Default();
        if (Focused is not null)
        {
            RingShown = true;
            return;
        }

        TapTheScreen();
    }

    private void Back()
    {
        Collect();
        for (int i = _candidates.Count - 1; i >= 0; i--)
        {
            if (_candidates[i] is Button b && b.GetComponent<BackButton>() is { } back && back.Applies)
            {
                b.Click();
                return;
            }
        }

        UnhandledBack?.Invoke();
    }

    private void Move(NavCommand direction)
    {
        if (!RingShown || Focused is null)
        {
            Focused ??= Default();
            RingShown = Focused is not null;
            return;
        }

        if (Focused is Slider slider && direction is NavCommand.Left or NavCommand.Right)
        {
            float step = (slider.maxValue - slider.minValue) * SliderStep;
            slider.value += direction == NavCommand.Right ? step : -step;
            return;
        }

        var from = Centre(Focused);
        var want = direction switch
        {
            NavCommand.Up => Vector2.UnitY,
            NavCommand.Down => -Vector2.UnitY,
            NavCommand.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        Collect();
        Behaviour? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, Focused)) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, want);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * want.Y - d.Y * want.X);
            // Only what lies that way: a widget far off to the side is not "to the right".
            if (across > along * ConeWidth) continue;
            float score = along + across * CrossWeight;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best is not null) Focused = best;
    }

    /// <summary>The widget the ring starts on: the reachable one nearest the middle of the screen.</summary>
    private Behaviour? Default()
    {
        Collect();
        Behaviour? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in _candidates)
        {
            float d = Centre(c).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        return best;
    }

    /// <summary>With nothing to focus, a press is a tap on the screen: the button covering it is clicked.</summary>
    private void TapTheScreen()
    {
        var hit = _ui.HitTest(Vector2.Zero, out bool interactable);
        if (hit is null || !interactable) return;
        if (FindButton(hit.transform) is { } b && IsScreen(b)) b.Click();
    }

    /// <summary>Every reachable button and slider, in drawing order (the top one last).</summary>
    private void Collect()
    {
        _candidates.Clear();
        var canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].isActiveAndEnabled) continue;
            _walk.Clear();
            Gather(canvases[i].transform);
            foreach (var go in _walk)
            {
                Behaviour? w = go.GetComponent<Slider>() is { interactable: true } s ? s : go.GetComponent<Button>() is { interactable: true } b && !IsScreen(b) ? b : null;
                if (w is not null && w.isActiveAndEnabled && IsReachable(w)) _candidates.Add(w);
            }
        }
    }

    private void Gather(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return;
        if (t.gameObject.GetComponent<Button>() is not null || t.gameObject.GetComponent<Slider>() is not null) _walk.Add(t.gameObject);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Gather(children[i]);
    }

    /// <summary>True when a press at the widget's centre would land on it.</summary>
    private bool IsReachable(Behaviour widget)
    {
        if (widget.IsDestroyed || !widget.isActiveAndEnabled) return false;
        if (widget is Button { interactable: false } || widget is Slider { interactable: false }) return false;
        var centre = Centre(widget);
        // A panel slid aside keeps its buttons, out of sight: they are not there for the keys either.
        if (MathF.Abs(centre.X) > Canvas.ReferenceSize.X / 2 || MathF.Abs(centre.Y) > Canvas.ReferenceSize.Y / 2) return false;
        var hit = _ui.HitTest(centre, out bool interactable);
        if (hit is null || !interactable) return false;
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t.gameObject, widget.gameObject)) return true;
            if (t.gameObject.GetComponent<Button>() is not null || t.gameObject.GetComponent<Slider>() is not null) return false;
        }

        return false;
    }

    private static bool IsScreen(Button b)
    {
        if (b.gameObject.rectTransform is not { } rt) return false;
        var (min, max) = rt.CanvasBounds();
        var size = Vector2.Abs(max - min);
        return size.X >= Canvas.ReferenceSize.X * ScreenShare && size.Y >= Canvas.ReferenceSize.Y * ScreenShare;
    }

    private static Button? FindButton(Transform t)
    {
        for (var cur = t; cur is not null; cur = cur.parent)
        {
            if (cur.gameObject.GetComponent<Button>() is { } b) return b;
        }

        return null;
    }

    /// <summary>The centre of a widget in canvas units.</summary>
    public static Vector2 Centre(Behaviour widget)
    {
        if (widget.gameObject.rectTransform is not { } rt) return Vector2.Zero;
        var (min, max) = rt.CanvasBounds();
        return (min + max) / 2;
    }
}
