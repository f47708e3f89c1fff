using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Audio;

/// <summary>The music source's clock: a level counts on it reading 0 at the tap that starts the song.</summary>
public sealed class AudioSourceTests : EngineTest
{
    private static AudioClip Clip(string name, float seconds) => new(name, 1, 1000, (int)(seconds * 1000), () => new float[(int)(seconds * 1000)]);

    private AudioSource Source() => new GameObject("Music").AddComponent<AudioSource>();

    [Fact]
    public void AClipThatRanOutStaysStoppedWhenMovedBackAndPlaysFromThereAtPlay()
    {
        var music = Source();
        music.clip = Clip("song", 1f);
        music.Play();
        Frames(90);
        Assert.False(music.isPlaying);

        // A new level sets the position back while it waits for the tap: the clock must not run yet.
        music.time = 0;
        Frames(30);
        Assert.Equal(0f, music.time);

        music.Play();
        Frames(6);
        Assert.True(music.isPlaying);
        Assert.Equal(0.1f, music.time, 3);
    }

    [Theory]
    [InlineData(0.0137f)]
    [InlineData(0.5f)]
    public void APositionSetBeforePlayIsWhereTheClipPlaysFromAndTheClockRunsOnFromIt(float at)
    {
        // The first tap sets the song a few milliseconds in and plays it in the same frame.
        var music = Source();
        music.clip = Clip("song", 10f);
        Frames(10);
        music.time = at;
        music.Play();
        Assert.Equal(at, music.time, 5);
        Frames(6);
        Assert.Equal(at + 0.1f, music.time, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayWhilePlayingGoesOnFromWhereTheSongIsAndStopHoldsThePlace(bool looping)
    {
        // A second tap plays the song again: it must not jump back to where it last stood.
        var music = Source();
        music.clip = Clip("song", 1f);
        music.loop = looping;
        music.time = 0.2f;
        music.Play();
        Frames(30);
        music.Play();
        Frames(6);
        Assert.Equal(0.8f, music.time, 3);

        music.Stop();
        Frames(30);
        Assert.False(music.isPlaying);
        Assert.Equal(0.8f, music.time, 3);

        // A looping song comes round again; a plain one ends.
        music.Play();
        Frames(24);
        Assert.Equal(looping, music.isPlaying);
        Assert.Equal(looping ? 0.2f : 1f, music.time, 3);
    }

    [Fact]
    public void PlayingAfterTheEndStartsOverFromZero()
    {
        var music = Source();
        music.clip = Clip("song", 0.5f);
        music.Play();
        Frames(60);
        music.Play();
        Frames(3);
        Assert.Equal(0.05f, music.time, 3);
    }

    [Fact]
    public void AnotherClipStopsThePlayingOneAndStartsAtZero()
    {
        var music = Source();
        music.clip = Clip("first", 10f);
        music.Play();
        Frames(30);
        music.clip = Clip("second", 10f);
        Assert.False(music.isPlaying);
        Frames(30);
        Assert.Equal(0f, music.time);

        // The same clip again changes nothing.
        music.Play();
        Frames(6);
        music.clip = music.clip;
        Assert.True(music.isPlaying);
        Assert.Equal(0.1f, music.time, 3);
    }
}
