using IcePop.Desktop;
using IcePop.Platform.Ads;

namespace IcePop.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        HostOptions o = HostOptions.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--offline", "--ads", "nofill", "--mute", "--seed", "42", "--size", "1920x1080",
            "--fullscreen", "--scene", "7. Juice Making Scene", "--fruit", "3", "--tray", "2", "--mould", "1", "--stick", "5",
            "--autoplay", "--frames", "600", "--screenshot-dir", "/tmp/s", "--uncapped",
        }, out string? error);
        Assert.Null(error);
        Assert.Equal(new HostOptions
        {
            DataDir = "/tmp/d", Offline = true, Ads = AdFill.NoFill, Mute = true, Seed = 42, Width = 1920, Height = 1080,
            FullScreen = true, Scene = "7. Juice Making Scene", Fruit = 3, Tray = 2, Mould = 1, Stick = 5,
            Autoplay = true, Frames = 600, ScreenshotDir = "/tmp/s", Uncapped = true,
        }, o);
    }

    [Fact]
    public void No_options_give_the_defaults()
    {
        HostOptions o = HostOptions.Parse(Array.Empty<string>(), out string? error);
        Assert.Null(error);
        Assert.Equal((1360, 768, AdFill.Fill, false, false), (o.Width, o.Height, o.Ads, o.Autoplay, o.Uncapped));
    }

    [Theory]
    [InlineData("--size", "0x768")]
    [InlineData("--size", "big")]
    [InlineData("--frames", "-3")]
    [InlineData("--ads", "lots")]
    [InlineData("--seed", "x")]
    [InlineData("--scene")]
    [InlineData("--data-dir")]
    [InlineData("--fruit", "one")]
    [InlineData("--wat")]
    public void A_bad_option_gives_a_message_instead_of_options(params string[] args)
    {
        HostOptions.Parse(args, out string? error);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        HostOptions o = HostOptions.Parse(new[] { "--help" }, out _);
        Assert.True(o.Help);
        foreach (string option in new[] { "--data-dir", "--offline", "--ads", "--mute", "--seed", "--size", "--fullscreen", "--scene", "--fruit", "--tray", "--mould", "--stick", "--autoplay", "--frames", "--screenshot-dir" })
            Assert.Contains(option, HostOptions.Usage);
    }
}
