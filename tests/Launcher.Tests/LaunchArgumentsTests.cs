/*
 * Checks LaunchArguments.Parse on argument arrays: the values it sets, its defaults for an empty
 * array, and the FormatException text for wrong input. It also holds the help text to the list of
 * options, so a new option should be added to that list.
 */
namespace Launcher.Tests;

public sealed class LaunchArgumentsTests
{
    [Fact]
    public void Help_lists_every_option_and_the_environment_variables()
    {
        LaunchArguments parsed = LaunchArguments.Parse(["--help"]);

        Assert.True(parsed.ShowHelp);
        foreach (string option in new[] { "--data", "--content", "--cdn", "--width", "--height", "--frames", "--screenshot", "--scene", "--verbose", "--help" })
            Assert.Contains(LaunchArguments.Help.Split('\n'), line => line.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
        Assert.Contains("GAMEHOST_DATA", LaunchArguments.Help);
        Assert.Contains("GAMEHOST_CONTENT", LaunchArguments.Help);
    }

    [Theory]
    [InlineData("--bogus", "Unknown argument --bogus (--help lists the options).")]
    [InlineData("--width", "--width needs a value.")]
    [InlineData("--cdn ftp://x/", "--cdn needs an http or https URL, not 'ftp://x/'.")]
    [InlineData("--scene town", "--scene takes hub, battle, cutscene or effects, not 'town'.")]
    public void A_wrong_argument_is_named(string args, string message)
    {
        var ex = Assert.Throws<FormatException>(() => LaunchArguments.Parse(args.Split(' ')));
        // The whole message is compared, so rewording one in the parser breaks its case here.
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void A_demo_scene_is_named_by_its_option()
    {
        // Without the option, Scene is null and not a default name.
        Assert.Null(LaunchArguments.Parse([]).Scene);
        Assert.Equal("battle", LaunchArguments.Parse(["--scene", "battle"]).Scene);
        Assert.Equal("hub", LaunchArguments.Parse(["--scene", "hub"]).Scene);
        Assert.Equal("cutscene", LaunchArguments.Parse(["--scene", "cutscene"]).Scene);
        Assert.Equal("effects", LaunchArguments.Parse(["--scene", "effects"]).Scene);
    }

    [Fact]
    public void Verbose_is_off_unless_asked_for()
    {
        Assert.False(LaunchArguments.Parse([]).Verbose);
        Assert.True(LaunchArguments.Parse(["--verbose"]).Verbose);
    }
}
