using IcePop.Desktop;
using IcePop.Game.Art;
using IcePop.Platform;

namespace IcePop.Tests.Desktop;

/// <summary>The window's start: the first frame drawn before the art exists, and the work done beside it.</summary>
public class StartupTests
{
    [Theory]
    [InlineData(16)] // the fader's picture at 1360x768
    [InlineData(24)] // and at 1920x1080
    public void The_first_frame_is_the_faders_cover_as_the_rasteriser_paints_it(int side)
    {
        var rasterizer = new ArtRasterizer(ArtCatalogueTests.AssetRoot, new RecordingLog());
        using SkiaSharp.SKBitmap fader = rasterizer.Rasterize(LoadingArt.Fader, side, side);
        // Halfway down the picture, between its two middle rows: what the cover's one colour stands for.
        SkiaSharp.SKColor upper = fader.GetPixel(side / 2, side / 2 - 1), lower = fader.GetPixel(side / 2, side / 2);
        Microsoft.Xna.Framework.Color cover = CoverFrame.Colour;
        Assert.Equal(255, cover.A);
        Assert.InRange(cover.R, (upper.Red + lower.Red) / 2 - 1, (upper.Red + lower.Red + 1) / 2 + 1);
        Assert.InRange(cover.G, (upper.Green + lower.Green) / 2 - 1, (upper.Green + lower.Green + 1) / 2 + 1);
        Assert.InRange(cover.B, (upper.Blue + lower.Blue) / 2 - 1, (upper.Blue + lower.Blue + 1) / 2 + 1);
    }

    [Fact]
    public async Task Start_up_work_runs_beside_the_caller_in_turn_and_gives_back_its_result_or_its_fault()
    {
        int caller = Environment.CurrentManagedThreadId;
        Assert.NotEqual(caller, await StartUpWork.Run(() => Environment.CurrentManagedThreadId));

        var fault = await Assert.ThrowsAsync<InvalidDataException>(() => StartUpWork.Run<int>(() => throw new InvalidDataException("no fonts")));
        Assert.Equal("no fonts", fault.Message);

        // No more jobs at once than it has threads, and every one of them done.
        int running = 0, most = 0;
        Task<int>[] jobs = Enumerable.Range(0, 8).Select(i => StartUpWork.Run(() =>
        {
            int now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            Thread.Sleep(5);
            Interlocked.Decrement(ref running);
            return i;
        })).ToArray();
        Assert.Equal(Enumerable.Range(0, 8), await Task.WhenAll(jobs));
        Assert.InRange(most, 1, StartUpWork.Threads);
    }

    private static void InterlockedMax(ref int target, int value)
    {
        for (int seen = target; value > seen; seen = target)
            if (Interlocked.CompareExchange(ref target, value, seen) == seen) return;
    }
}
