/*
 * Checks the order in which the data folder is chosen: a given path, then an absolute
 * XDG_DATA_HOME, then the home folder.
 */
using Slotline.App;

namespace Game.Tests.App;

public class DataFolderTests
{
    [Theory]
    [InlineData(null, "/xdg", "/home/u", "/xdg/slotline")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/slotline")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/slotline")]
    [InlineData("/given/dir", "/xdg", "/home/u", "/given/dir")]
    public void Resolves_override_then_xdg_then_home(string? given, string xdg, string home, string expected)
    {
        // A dictionary replaces the process environment, so the results do not depend on the
        // machine.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(given, n => env.GetValueOrDefault(n)));
    }
}
