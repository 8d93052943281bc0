using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

public class SubBufferPresenterTests
{
    /// <summary>A presenter a few frames into a scene drawn in parts.</summary>
    private static SubBufferPresenter Settled()
    {
        SubBufferPresenter p = SubBufferPresenter.ForTests();
        for (int i = 0; i < 5; i++) Assert.False(p.SwapNow(drewWhole: false));
        return p;
    }

    [Fact]
    public void A_whole_frame_soon_after_a_swap_is_copied_in_parts_not_swapped()
    {
        SubBufferPresenter p = Settled();
        Assert.False(p.SwapNow(drewWhole: true));
        Assert.False(p.DisposalDue);
    }

    [Fact]
    public void After_a_disposal_the_next_two_whole_frames_are_swapped_so_the_texture_is_deleted_then_the_stride_resumes()
    {
        SubBufferPresenter p = Settled();
        p.SwapForDisposed();

        Assert.True(p.DisposalDue);
        // A frame drawn in parts is not swapped: its back buffer would be presented half-known after.
        Assert.False(p.SwapNow(drewWhole: false));
        Assert.True(p.SwapNow(drewWhole: true));
        Assert.True(p.DisposalDue);
        Assert.True(p.SwapNow(drewWhole: true));
        Assert.False(p.DisposalDue);
        Assert.False(p.SwapNow(drewWhole: true));
    }
}
