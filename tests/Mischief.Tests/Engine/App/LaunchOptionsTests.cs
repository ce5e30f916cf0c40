/*
 * Checks that Parse takes the data folder and the config settings out of the command line and
 * leaves the other arguments, in their order, for the host.
 */
using Mischief.Engine.App;

namespace Mischief.Tests.Engine.App;

public class LaunchOptionsTests
{
    [Fact]
    public void Data_folder_and_settings_are_taken_and_the_rest_is_left_for_the_host()
    {
        // A setting may itself contain "=", as in "packageId=a=b", and must come through whole.
        var options = LaunchOptions.Parse(["--autoplay", "--data-dir", "/tmp/m", "--config", "packageId=a=b", "--config=adFillRate=1", "--frames", "10"]);

        Assert.Equal("/tmp/m", options.DataDir);
        Assert.Equal(["packageId=a=b", "adFillRate=1"], options.ConfigOverrides);
        Assert.Equal(["--autoplay", "--frames", "10"], options.Rest);
    }

    [Theory]
    [InlineData("--data-dir=/x", "/x")]
    [InlineData("--data-dir", null)]
    public void The_data_folder_takes_either_form_and_a_missing_value_is_not_taken(string arg, string? expected)
    {
        var options = LaunchOptions.Parse([arg]);
        Assert.Equal(expected, options.DataDir);
        // A "--data-dir" with nothing after it stays in Rest.
        Assert.Equal(expected == null ? [arg] : [], options.Rest);
    }
}
