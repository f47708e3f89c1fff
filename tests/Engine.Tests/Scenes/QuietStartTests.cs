using System.Runtime;
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Scenes;

/// <summary>
/// With quiet starts (the window), a scene loaded asynchronously is built and drawn once with the
/// garbage collector held off, the hold taken when the load is asked for and let go after that
/// frame; a preparation that allocates past the room gets a new hold, and the build waits a frame
/// for it, so the collection the new hold needs is not in the scene's first frame.
/// </summary>
[Collection(WholeProcessCollection.Name)]
public sealed class QuietStartTests : IDisposable
{
    private readonly GameHost _host = new(new HostSetup { QuietSceneStarts = true });

    [Theory]
    [InlineData(0)]
    [InlineData(200)]
    public void TheBuildAndTheFirstFrameRunHeldAndTheHoldEndsAfterThem(int preparationMegabytes)
    {
        var scene = new RecordingBuilder(preparationMegabytes);
        SceneManager.Register("Quiet", 1, scene);
        var op = SceneManager.LoadSceneAsync("Quiet");

        Assert.True(_host.RunUntil(() => op.isDone, 5, waitRealTime: true));
        Assert.Equal(GCLatencyMode.NoGCRegion, scene.ModeInBuild);
        Assert.Equal(GCLatencyMode.NoGCRegion, scene.ModeInFirstUpdate);
        // The frame after the first one lets the collector run again.
        _host.Step();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void ALoadCancelledByAnotherLeavesNoHoldBehind()
    {
        using var gated = new GatedBuilder();
        SceneManager.Register("Gated", 1, gated);
        SceneManager.Register("Plain", 2, _ => new GameObject("Plain"));
        SceneManager.LoadSceneAsync("Gated");
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

        SceneManager.LoadScene("Plain");
        _host.Step();
        Assert.Equal("Plain", SceneManager.GetActiveScene().name);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void ASessionEndedMidLoadLeavesNoHoldBehind()
    {
        using var gated = new GatedBuilder();
        SceneManager.Register("Gated", 1, gated);
        SceneManager.LoadSceneAsync("Gated");
        _host.Dispose();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void WithoutQuietStartsNoHoldIsTaken()
    {
        _host.Dispose();
        using var plain = new GameHost();
        SceneManager.Register("Loud", 1, new RecordingBuilder(0));
        var op = SceneManager.LoadSceneAsync("Loud");
        Assert.True(plain.RunUntil(() => op.isDone, 5, waitRealTime: true));
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Notes the collector's mode while it builds and in its scene's first update; allocates as much as asked in its preparation.</summary>
    private sealed class RecordingBuilder(int preparationMegabytes) : ISceneBuilder
    {
        public GCLatencyMode ModeInBuild { get; private set; }

        public GCLatencyMode ModeInFirstUpdate { get; set; }

        public object? Prepare(IProgress<float> progress, CancellationToken cancel)
        {
            for (int i = 0; i < preparationMegabytes; i++) GC.KeepAlive(new byte[1 << 20]);
            return null;
        }

        public void Build(Scene scene, object? prepared)
        {
            ModeInBuild = GCSettings.LatencyMode;
            new GameObject("Recorder").AddComponent<FirstUpdate>().Builder = this;
        }
    }

    private sealed class FirstUpdate : Behaviour
    {
        public RecordingBuilder? Builder;
        private bool _seen;

        protected override void Update()
        {
            if (_seen || Builder is null) return;
            _seen = true;
            Builder.ModeInFirstUpdate = GCSettings.LatencyMode;
        }
    }
}
