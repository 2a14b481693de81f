/*
 * Pins down how DataFolder.Resolve picks the save folder: an override is used as given, otherwise
 * a marrowvale folder is placed under XDG_DATA_HOME or, if that is unset, empty or relative, under
 * the home directory.
 */
using Marrowvale.Engine.Storage;

namespace Marrowvale.Engine.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/tmp/given")]
    [InlineData(null, "/xdg", "/xdg/marrowvale")]
    [InlineData(null, "", "/home/u/.local/share/marrowvale")]
    [InlineData(null, null, "/home/u/.local/share/marrowvale")]
    [InlineData(null, "relative/dir", "/home/u/.local/share/marrowvale")]
    [InlineData("  ", "/xdg", "/xdg/marrowvale")]
    public void Resolve_prefers_the_override_then_xdg_then_home(string? overrideDir, string? xdg, string expected)
    {
        // Passing the lookup and home directory in keeps the result independent of the real
        // environment.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, name => env.GetValueOrDefault(name), "/home/u"));
    }

    [Fact]
    public void A_relative_override_becomes_absolute()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves"));
    }
}
