using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>
/// The level's short texts keep off the road ahead and off each other: hit words, the excellent
/// word and speed texts coming together each get a place of their own in the sky band.
/// </summary>
public sealed class HudTextLayerTests
{
    /// <summary>What happens in the run, in order, a frame apart: a word event or a speed text.</summary>
    public static TheoryData<string[]> Bursts() => new()
    {
        new[] { "perfect", "excellent", "Cool!", "Speed 65" },   // a speed coin right after a hit, then a gate
        new[] { "Speed 52", "Speed 56", "perfect" },             // two gates close together, then a hit
        new[] { "excellent", "Cool!", "miss", "Cool!", "Speed 70" },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void TextsShowingTogetherNeverOverlapAndStayAboveTheHorizonAndUnderTheStars(string[] burst)
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var ui = InGameUI.instance!;
        foreach (var what in burst)
        {
            switch (what)
            {
                case "perfect": EventDispatcher.Instance.PostEvent(EventID.PerfectTxt); break;
                case "excellent": EventDispatcher.Instance.PostEvent(EventID.ExcelllentTxt); break;
                case "miss": EventDispatcher.Instance.PostEvent(EventID.TextMiss); break;
                default: ui.TextSpeedPop(what); break;
            }

            game.Step();
        }

        var live = new List<(string Text, float Low, float High)>();
        {
            foreach (var text in game.Find("Canvas").GetComponentsInChildren<Text>())
            {
                if (text.text is not ("Perfect" or "Excellent" or "Miss") && !burst.Contains(text.text)) continue;
                var (min, max) = text.rectTransform!.CanvasBounds();
                // The glyphs fill about the middle two thirds of a label's box.
                float mid = (min.Y + max.Y) / 2, half = text.fontSize * 0.4f;
                live.Add((text.text, mid - half, mid + half));
            }
        }

        // The newest text is showing, and no more texts than there are places.
        string newest = burst[^1] switch { "perfect" => "Perfect", "excellent" => "Excellent", "miss" => "Miss", var t => t };
        Assert.Contains(live, l => l.Text == newest);
        Assert.InRange(live.Count, Math.Min(burst.Length, 2), HudTextLayer.Slots.Length);
        var (starsMin, _) = game.Find("Canvas/Stars").rectTransform!.CanvasBounds();
        foreach (var a in live)
        {
            Assert.True(a.Low > 380, $"'{a.Text}' reaches down to {a.Low}, over the road ahead");
            Assert.True(a.High < starsMin.Y, $"'{a.Text}' reaches up to {a.High}, over the stars");
            foreach (var b in live)
            {
                if (ReferenceEquals(a.Text, b.Text) && a.Low == b.Low) continue;
                Assert.False(a.Low < b.High && b.Low < a.High, $"'{a.Text}' and '{b.Text}' overlap");
            }
        }
    }
}
