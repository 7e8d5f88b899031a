using System.Numerics;
using Unpinned.Game.Level;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.Level.LevelFixtures;

namespace Unpinned.Game.Tests.Puzzle;

/// <summary>Nothing under a popup or a sponsored break receives a touch: the level behind keeps its pins.</summary>
public class TouchUnderUITests
{
    [Theory]
    [InlineData(false)]   // an interstitial after a level, with the next level already behind it
    [InlineData(true)]    // a rewarded break (skip, x5, a life)
    public void APullThroughASponsoredBreakDoesNothingAndWorksOnceItCloses(bool rewarded)
    {
        using var scene = Scene();
        scene.Play(FixtureLevel(new[] { Pin(0, 0) }));
        var pin = scene.Pins()[0];
        var ads = new LocalAdvertisingService(scene.World);
        if (rewarded) ads.ShowRewarded(); else ads.ShowInterstitial(-1, null, "");
        scene.Host.Step();
        Assert.True(ads.IsShowingBreak);

        var time = scene.World.Time.Time;
        scene.Pull(pin);
        scene.Host.Tap(PinGesture.TouchPoint(pin));
        Assert.True(pin._pinCollider!.Enabled);
        Assert.Null(scene.PinInput._nowPin);
        Assert.Equal(time, scene.World.Time.Time);   // the level does not play on behind the break

        ads.CurrentBreak!.Close();
        scene.Host.Step();
        Assert.True(scene.World.Time.Time > time);
        scene.Pull(pin);
        Assert.False(pin._pinCollider.Enabled);
    }

    sealed class TouchRecorder : Component
    {
        public int Downs;
        protected internal override void OnPointerDown() => Downs++;
    }

    [Fact]
    public void ColliderTouchCallbacksStopUnderAPopupDimmer()
    {
        using var scene = Scene();
        _ = scene.World.PointerEvents;
        var target = new Entity(scene.World, "Block");
        target.AddComponent(new BoxCollider2D { Size = new Vector2(1, 1) });
        var recorder = target.AddComponent<TouchRecorder>();
        var canvas = new Entity(scene.World, "Popup Canvas");
        canvas.AddComponent<Canvas>();
        UiKit.Dimmer(canvas);
        scene.Host.Step();

        scene.Host.Tap(Vector2.Zero);
        Assert.Equal(0, recorder.Downs);

        canvas.SetActive(false);
        scene.Host.Tap(Vector2.Zero);
        Assert.Equal(1, recorder.Downs);
    }
}
