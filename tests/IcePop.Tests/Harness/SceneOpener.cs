using IcePop.Game;
using IcePop.Game.Ads;
using IcePop.Game.Frame;

namespace IcePop.Tests.Harness;

/// <summary>Opens a catalogue scene directly (through the loading screen), optionally with the ad service ready to show an interstitial.</summary>
internal static class SceneOpener
{
    public static GameHarness Open(string scene, BootOptions? options = null, ulong seed = 1, bool adsReady = false)
    {
        var h = new GameHarness(seed: seed).Boot((options ?? new BootOptions()) with { Scene = scene });
        if (adsReady)
        {
            h.RunUntilScene(SceneCatalog.LoadingSceneName);
            MobAdsNetwork.instance!.InitializeAds();
            h.RunUntil(() => MobAdsNetwork.interstitial?.IsLoaded() == true, 2f, "a loaded interstitial");
        }
        h.RunUntilScene(scene);
        return h;
    }
}
