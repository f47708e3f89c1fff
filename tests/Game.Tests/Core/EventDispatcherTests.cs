/*
 * Exercises EventDispatcher through a small component that registers callbacks and posts events,
 * with _calls recording what ran and in what order. The constructor brings up a host and scene A
 * before each test, and Dispose closes the host afterwards. Posting runs callbacks at once, so
 * most tests need no frame; only a scene change has to be followed by a Step.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Core;

public sealed class EventDispatcherTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<string> _calls = new();
    private readonly Listener _listener;

    public EventDispatcherTests()
    {
        SceneManager.Register("A", 0, _ => { });
        SceneManager.Register("B", 1, _ => { });
        SceneManager.LoadScene("A");
        _host.Step();
        // Made after the Step that brings in scene A, so the listener belongs to that scene. The
        // host itself already exists here, because field initialisers run before the constructor
        // body.
        _listener = new GameObject("Listener").AddComponent<Listener>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PostingWithNobodyListeningMakesTheDispatcherObjectAndRunsNothing()
    {
        // HasInstance only asks; it is the post that creates the dispatcher. Reading Instance here
        // instead could create it and spoil the check.
        Assert.False(EventDispatcher.HasInstance());
        _listener.PostEvent(EventID.TextMiss);

        Assert.True(EventDispatcher.HasInstance());
        Assert.NotNull(_host.World.FindByPath("Singleton - EventDispatcher"));
        Assert.Empty(_calls);
    }

    [Fact]
    public void ARegistrationMadeTwiceRunsTwiceAndRemovingOnceLeavesOne()
    {
        // Registrations are counted, not merged: two added and one removed leaves 2 - 1 = 1 call
        // per post.
        Action<object?> cb = OnPerfect;
        _listener.RegisterListener(EventID.PerfectTxt, cb);
        _listener.RegisterListener(EventID.PerfectTxt, cb);
        _listener.PostEvent(EventID.PerfectTxt);
        Assert.Equal(2, _calls.Count);

        // A callback made again for the same object and method is the same callback.
        EventDispatcher.Instance.RemoveListener(EventID.PerfectTxt, OnPerfect);
        _calls.Clear();
        _listener.PostEvent(EventID.PerfectTxt);
        Assert.Single(_calls);
    }

    [Fact]
    public void ACallbackRegisteredDuringAPostRunsFromTheNextPost()
    {
        // Each run of this callback registers one more "late". The one added in the first post
        // runs in the second, and the one added in the second does not run until a third.
        _listener.RegisterListener(EventID.UpdateCoin, _ =>
        {
            _calls.Add("first");
            _listener.RegisterListener(EventID.UpdateCoin, _ => _calls.Add("late"));
        });

        _listener.PostEvent(EventID.UpdateCoin);
        Assert.Equal(new[] { "first" }, _calls);

        _listener.PostEvent(EventID.UpdateCoin);
        Assert.Equal(new[] { "first", "first", "late" }, _calls);
    }

    [Fact]
    public void CallbacksRunInRegistrationOrderWithTheSameParameter()
    {
        var seen = new List<(string, object?)>();
        // A plain object equals only itself, so the comparison below proves that both callbacks
        // got this very instance.
        var param = new object();
        _listener.RegisterListener(EventID.WinGame, p => seen.Add(("a", p)));
        _listener.RegisterListener(EventID.WinGame, p => seen.Add(("b", p)));
        _listener.PostEvent(EventID.WinGame, param);
        Assert.Equal(new (string, object?)[] { ("a", param), ("b", param) }, seen);
    }

    [Fact]
    public void RemovingEveryCallbackThenPostingDropsTheEventAndRunsNothing()
    {
        _listener.RegisterListener(EventID.LoseGame, OnPerfect);
        EventDispatcher.Instance.RemoveListener(EventID.LoseGame, OnPerfect);
        // Removing the last callback keeps the event's entry; the next post is what clears it.
        // HasEntry being true therefore does not mean that someone is listening.
        Assert.True(EventDispatcher.Instance.HasEntry(EventID.LoseGame));

        _listener.PostEvent(EventID.LoseGame);
        Assert.Empty(_calls);
        Assert.False(EventDispatcher.Instance.HasEntry(EventID.LoseGame));
    }

    [Fact]
    public void ASceneChangeDropsTheListenersOfTheOldScene()
    {
        _listener.RegisterListener(EventID.OnStartGame, _ => _calls.Add("old scene"));
        SceneManager.LoadScene("B");
        _host.Step();

        // A new listener is needed because _listener was made in scene A.
        var fresh = new GameObject("NewListener").AddComponent<Listener>();
        fresh.RegisterListener(EventID.OnStartGame, _ => _calls.Add("new scene"));
        fresh.PostEvent(EventID.OnStartGame);
        Assert.Equal(new[] { "new scene" }, _calls);
    }

    [Fact]
    public void ASecondDispatcherPlacedInTheSceneDestroysItselfAndTheFirstKeepsItsListeners()
    {
        _listener.RegisterListener(EventID.CountDown, _ => _calls.Add("kept"));
        var first = EventDispatcher.Instance;
        var second = new GameObject("Second").AddComponent<EventDispatcher>();

        // No Step comes first: the second dispatcher is already gone when AddComponent returns.
        Assert.False(second.IsAlive);
        Assert.Same(first, EventDispatcher.Instance);
        _listener.PostEvent(EventID.CountDown);
        Assert.Equal(new[] { "kept" }, _calls);
    }

    [Fact]
    public void AFailingCallbackEndsThePostAndReachesThePoster()
    {
        // The throwing callback is registered first, so an "after" in _calls would show that the
        // post had carried on past the failure.
        _listener.RegisterListener(EventID.TextMiss, _ => throw new InvalidOperationException("boom"));
        _listener.RegisterListener(EventID.TextMiss, _ => _calls.Add("after"));
        Assert.Throws<InvalidOperationException>(() => _listener.PostEvent(EventID.TextMiss));
        Assert.Empty(_calls);
    }

    /// <summary>
    /// A named method, because delegates made separately from the same object and method are equal
    /// and RemoveListener can match them. Two separately written lambdas would not be.
    /// </summary>
    private void OnPerfect(object? p) => _calls.Add("perfect");

    private sealed class Listener : Behaviour
    {
    }
}
