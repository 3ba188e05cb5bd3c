/*
 * Tests how command-line arguments become settings. DesktopOptions.Parse reads the array,
 * normalises some values and throws an ArgumentException with a readable message on a mistake;
 * AppConfig.ForService then builds the service addresses from the parsed base address.
 */
using Orbisca.App;

namespace Orbisca.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void Defaults_open_the_app_in_a_portrait_window_with_the_per_user_data_folder()
    {
        // Null marks an option that was not given, so code that reads the options must handle it.
        var options = DesktopOptions.Parse([]);
        Assert.Null(options.Size);
        Assert.Equal(DesktopOptions.DefaultDataFolder(), options.DataFolder);
        Assert.EndsWith("Orbisca", options.DataFolder);
        Assert.False(options.Showcase);
        Assert.False(options.WholeFrames);
        Assert.Null(options.ServiceUrl);
        Assert.Null(options.ScreenshotPath);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var options = DesktopOptions.Parse(
        [
            "--data", "some/folder", "--service", "http://127.0.0.1:5080", "--size", "720x1280", "--showcase", "--language", "zh-TW",
            "--screenshot", "out.png", "--frames", "12", "--dump-tree", "out.json", "--script", "run.txt", "--bench-frames", "600",
            "--whole-frames",
        ]);
        // Three values come back changed: the folder as a full path, the service address with a
        // closing slash, the language code in lower case. The folder is expected relative to the
        // current directory, so the test runs from anywhere.
        Assert.Equal(Path.GetFullPath("some/folder"), options.DataFolder);
        Assert.Equal("http://127.0.0.1:5080/", options.ServiceUrl);
        Assert.Equal((720, 1280), options.Size);
        Assert.True(options.Showcase);
        Assert.True(options.WholeFrames);
        Assert.Equal("zh-tw", options.Language);
        Assert.Equal(("out.png", 12, "out.json", "run.txt", 600),
            (options.ScreenshotPath, options.Frames, options.DumpTreePath, options.ScriptPath, options.BenchFrames));
    }

    [Theory]
    [InlineData("http://host:8080/base/", "http://host:8080/base/orbi/api/", "http://host:8080/base/tavo/api/", "http://host:8080/base/public/")]
    [InlineData("https://orbisca.example", "https://orbisca.example/orbi/api/", "https://orbisca.example/tavo/api/", "https://orbisca.example/public/")]
    public void A_service_address_gives_both_editions_and_the_picture_host(string url, string orbi, string tavo, string image)
    {
        // The address goes through Parse first, so ForService receives it normalised and both rows
        // join cleanly, with or without a closing slash. A base path such as /base/ is kept in
        // front of each of the three endings.
        var config = AppConfig.ForService("/data", DesktopOptions.Parse(["--service", url]).ServiceUrl!);
        Assert.Equal((orbi, tavo, image), (config.Urls.OrbiApiUrl, config.Urls.TavoApiUrl, config.Urls.ImageUrl));
        Assert.Equal("/data", config.DataFolder);
    }

    [Theory]
    [InlineData("--size", "540", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size", "0x960", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size", "-540x960", "--size needs WIDTHxHEIGHT")]
    [InlineData("--frames", "0", "--frames needs a whole number")]
    [InlineData("--bench-frames", "ten", "--bench-frames needs a whole number")]
    [InlineData("--service", "ftp://host/", "--service needs an http or https address")]
    [InlineData("--language", "../en", "--language needs a language code")]
    [InlineData("--service", "not a url", "--service needs an http or https address")]
    [InlineData("--colour", "red", "Unknown option --colour")]
    public void Mistakes_are_explained(string name, string value, string message)
    {
        // The extra --screenshot lets "--frames 0" fail for its value and not for lacking its
        // companion. A value that starts with a dash, such as -540x960, is still taken as the
        // value of --size and refused there.
        var error = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse([name, value, "--screenshot", "x.png", "--showcase"]));
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// The first row ends before the value. In the second the value is valid, but a frame count has
    /// no use without a screenshot.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data" }, "--data needs a value")]
    [InlineData(new[] { "--frames", "5" }, "--frames goes with --screenshot")]
    public void Options_that_need_company_or_a_value_are_refused_alone(string[] args, string message) =>
        Assert.Contains(message, Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args)).Message);
}
