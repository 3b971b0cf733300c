/*
 * Checks how DataFolder chooses its folder, with the candidates passed as arguments or through the
 * static Override.
 */
namespace Grindmoto.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// An override is used as given, while the other bases get a grindmoto subfolder. An empty or
    /// relative second argument counts as unset.
    /// </summary>
    [Theory]
    [InlineData(null, "/x/data", "/home/u", "/x/data/grindmoto")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/grindmoto")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/grindmoto")]
    [InlineData(null, "relative/data", "/home/u", "/home/u/.local/share/grindmoto")]
    [InlineData("/games/save", "/x/data", "/home/u", "/games/save")]
    public void The_folder_is_the_override_else_xdg_data_home_else_local_share(
        string? overrideFolder, string? xdgDataHome, string home, string expected)
    {
        // The expected paths hold for Linux only; elsewhere the rows pass unchecked.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, DataFolder.Resolve(overrideFolder, xdgDataHome, home));
    }

    [Fact]
    public void An_override_is_made_absolute_and_can_be_cleared()
    {
        string before = DataFolder.Resolve();
        try
        {
            DataFolder.Override("some/relative");
            Assert.Equal(Path.GetFullPath("some/relative"), DataFolder.Resolve());
        }
        finally
        {
            // The override is static and would otherwise leak into later tests.
            DataFolder.Override(null);
        }
        Assert.Equal(before, DataFolder.Resolve());
    }
}
