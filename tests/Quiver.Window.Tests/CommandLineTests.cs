using Quiver;

namespace Quiver.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        LaunchOptions? o = LaunchOptions.Parse(new[] { "--headless", "--frames", "30", "--data-dir", "/tmp/q", "--scene", "demo", "--bot", "--levels", "3" }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless && o.Bot);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/tmp/q", o.DataDir);
        Assert.Equal("demo", o.Scene);
        Assert.Equal(3, o.Levels);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "-4")]
    [InlineData("--frames", "ten")]
    [InlineData("--data-dir")]
    public void Mistakes_are_refused_with_a_message(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
