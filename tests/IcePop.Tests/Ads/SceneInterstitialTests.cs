/*
 * Opens one scene with ads ready and steps a single frame, then counts the recorded calls by their
 * prefix and expects the engine's overlay pause only where an interstitial was asked for.
 */
using IcePop.Game.Frame;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Ads;

public class SceneInterstitialTests
{
    [Theory]
    [InlineData(SceneCatalog.IceMaking, true)]
    [InlineData(SceneCatalog.StickSelection, true)]
    [InlineData(SceneCatalog.Pouring, false)]
    public void The_tray_and_stick_choices_ask_for_an_interstitial_as_they_start(string scene, bool asks)
    {
        GameHarness h = SceneOpener.Open(scene, adsReady: true);
        h.Step();
        Assert.Equal(asks ? 1 : 0, h.Ads.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal)));
        Assert.Equal(asks, h.Engine.IsPausedByOverlay);
    }
}
