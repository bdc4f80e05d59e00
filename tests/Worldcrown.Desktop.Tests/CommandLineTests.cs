/*
 * Pins down what CommandLine.Parse accepts and returns. Parse does not throw for bad input in
 * these cases: it returns a result whose error is set, and a null error means the arguments were
 * accepted. The tests therefore look at error beside the values read. They call the parser
 * directly, without starting the game.
 */
using Worldcrown.Desktop.Cli;

namespace Worldcrown.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Screenshot_options_are_read()
    {
        var c = CommandLine.Parse(["--screenshot", "/tmp/a.png", "--scene", "gallery", "--frames", "5", "--size", "1920x1080"]);
        Assert.Null(c.error);
        Assert.Equal(RunMode.SCREENSHOT, c.mode);
        Assert.Equal("/tmp/a.png", c.screenshotPath);
        Assert.Equal("gallery", c.scene);
        Assert.Equal(5, c.frames);
        Assert.Equal((1920, 1080), (c.width, c.height));
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "x")]
    [InlineData("--size", "100")]
    [InlineData("--size", "10x10")]
    [InlineData("--bogus", "")]
    public void Bad_options_are_errors_not_ignored(string option, string value)
    {
        // An empty value stands for no value at all, so "--bogus" is passed as a single argument.
        var c = CommandLine.Parse(value.Length > 0 ? [option, value] : [option]);
        Assert.NotNull(c.error);
    }

    [Fact]
    public void Missing_value_is_an_error_and_defaults_depend_on_mode()
    {
        // The option is the last argument, so there is nothing left to take as its path.
        Assert.NotNull(CommandLine.Parse(["--screenshot"]).error);
        // With no --frames given, the count follows the mode: 600 for a benchmark, 10 for a
        // screenshot.
        Assert.Equal(600, CommandLine.Parse(["--bench"]).frames);
        Assert.Equal(10, CommandLine.Parse(["--screenshot", "x.png"]).frames);
    }
}

public class AutoplayCommandLineTests
{
    [Fact]
    public void Autoplay_options_are_read_and_headless_needs_autoplay()
    {
        // --headless passes here because --autoplay comes with it; alone, as below, it is an
        // error.
        var c = CommandLine.Parse(["--autoplay", "1800", "--seed", "1", "--headless", "--speed", "6"]);
        Assert.Null(c.error);
        Assert.Equal(1, c.seed);
        Assert.NotNull(CommandLine.Parse(["--headless"]).error);
        Assert.NotNull(CommandLine.Parse(["--autoplay", "-5"]).error);
    }
}

public class NewGameCommandLineTests
{
    [Fact]
    public void New_game_colour_and_script_are_read_and_a_bad_colour_is_an_error()
    {
        var c = CommandLine.Parse(["--new-game", "Brazil", "--color", "3", "--screenshot", "x.png", "--script", "war-ocean"]);
        Assert.Null(c.error);
        Assert.Equal("Brazil", c.newGameCountry);
        Assert.Equal(3, c.color);
        Assert.Equal("war-ocean", c.script);
        Assert.NotNull(CommandLine.Parse(["--color", "red"]).error);
        Assert.NotNull(CommandLine.Parse(["--new-game"]).error);
    }

    [Theory]
    [InlineData("Japanese", "japanese", false)]
    [InlineData("klingon", "klingon", true)]
    public void A_language_for_the_run_is_one_of_the_twelve(string given, string read, bool error)
    {
        // The name is read in lower case, and an unknown one is kept in language even though error
        // is set: "klingon" gives both.
        var c = CommandLine.Parse(["--language", given]);
        Assert.Equal(read, c.language);
        Assert.Equal(error, c.error is not null);
    }

    [Fact]
    public void The_nuke_mode_is_an_option_of_its_own_and_takes_the_empire_of_new_game()
    {
        var c = CommandLine.Parse(["--nuke-mode", "--new-game", "Brazil", "--color", "2"]);
        Assert.Null(c.error);
        Assert.True(c.nukeMode);
        Assert.Equal("Brazil", c.newGameCountry);
        // An empty argument list is valid input and leaves the mode off.
        Assert.False(CommandLine.Parse([]).nukeMode);
        Assert.Contains("--nuke-mode", CommandLine.USAGE);
    }
}
