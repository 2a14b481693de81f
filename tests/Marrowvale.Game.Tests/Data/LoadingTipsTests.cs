/*
 * Checks that LoadingTips.Read turns a text file in a content root into one tip per non-blank
 * line, and into an empty list when that file is absent. Two tests use a temporary root, one the
 * content beside the assemblies.
 */
namespace Marrowvale.Game.Tests.Data;

public sealed class LoadingTipsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mv-tips-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("一\n二\n", new[] { "一", "二" })]
    [InlineData("一\r\n\r\n  \n二", new[] { "一", "二" })] // blank lines would show an empty tip
    [InlineData("", new string[0])]
    public void Tips_are_the_non_blank_lines(string text, string[] expected)
    {
        // WriteAllText creates no folders, so the one that FilePath points into has to exist
        // first.
        Directory.CreateDirectory(Path.Combine(_root, "texts"));
        File.WriteAllText(Path.Combine(_root, LoadingTips.FilePath), text);
        Assert.Equal(expected, LoadingTips.Read(new ContentStore(_root)));
    }

    [Fact]
    public void A_missing_file_leaves_the_loading_view_without_tips()
    {
        Assert.Empty(LoadingTips.Read(new ContentStore(_root)));
    }

    [Fact]
    public void The_shipped_content_has_the_tips()
    {
        var tips = LoadingTips.Read(ContentStore.BesideAssemblies());
        Assert.NotEmpty(tips);
        Assert.Contains(tips, t => t.Contains("吞噬按钮"));
    }
}
