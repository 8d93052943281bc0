/*
 * Checks that the ad network's call and request records stay bounded, first through a long offline
 * run of the whole game and then on the ring itself.
 */
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Platform.Ads;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Ads;

public class AdRecordTests
{
    [Fact]
    public void Offline_retries_for_ten_minutes_keep_the_networks_records_bounded_and_the_newest_last()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("AdsPopUp", 1);
        GameHarness h = new GameHarness(prefs, online: false).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.RunSeconds(600f);
        // Shows that the ring has overflowed more than once, so the equal counts below prove a
        // limit.
        Assert.True(h.Ads.Calls.Total > 2 * TestAdNetwork.RecordsKept, $"only {h.Ads.Calls.Total} calls: the retries stopped");
        Assert.Equal(TestAdNetwork.RecordsKept, h.Ads.Calls.Count);
        Assert.Equal(TestAdNetwork.RecordsKept, h.Ads.Requests.Count);
        (string kind, string unit, AdRequest _) = h.Ads.Requests[^1];
        Assert.Equal($"Load{kind} {unit}", h.Ads.Calls.Last(c => c.StartsWith("Load", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1, 0, "")]
    [InlineData(3, 2, "0 1")]
    [InlineData(3, 3, "0 1 2")]
    [InlineData(3, 7, "4 5 6")]
    public void The_ring_keeps_the_last_records_oldest_first(int capacity, int added, string kept)
    {
        var ring = new RecentRecords<int>(capacity);
        for (int i = 0; i < added; i++) ring.Add(i);
        Assert.Equal(kept, string.Join(' ', ring));
        // Total counts dropped records too: capacity 3 with 7 added keeps 4 5 6, reports 7, and
        // has 6 last.
        Assert.Equal(added, ring.Total);
        if (ring.Count > 0) Assert.Equal(added - 1, ring[ring.Count - 1]);
        // Index Count is one past the end; for an empty ring that is 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[ring.Count]);
    }
}
