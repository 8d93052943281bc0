/*
 * Compares the application id and version in Directory.Build.props with the game's own constant
 * and the Linux packaging files. FindRoot locates the repository, Property reads one value from
 * the props file, and the tests look for it in the other files, whose names are built from the id
 * too.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using IcePop.Game.Scenes;

namespace IcePop.Tests.Packaging;

/// <summary>One application id everywhere a store or a desktop looks for it.</summary>
public class ApplicationIdTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        // Climbs from the test binaries' folder to the first one holding the props file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Directory.Build.props above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Plain text search: the first match counts, and a missing property gives an empty string, not
    /// an exception.
    /// </summary>
    private static string Property(string name) =>
        Regex.Match(File.ReadAllText(Path.Combine(Root, "Directory.Build.props")), $"<{name}>([^<]+)</{name}>").Groups[1].Value;

    [Fact]
    public void The_id_is_reverse_dns_and_the_game_logs_the_same_one()
    {
        string id = Property("IcePopAppId");
        // Needs at least three segments: com.example.Game passes, com.Game does not.
        Assert.Matches(@"^[a-z][a-z0-9]*(\.[a-z][a-z0-9]*)+\.[A-Za-z][A-Za-z0-9]*$", id);
        Assert.Equal(LoadingSceneBuilder.PackageName, id);
    }

    [Fact]
    public void The_desktop_entry_metainfo_and_flatpak_name_the_id_and_the_version()
    {
        string id = Property("IcePopAppId");
        string linux = Path.Combine(Root, "build", "linux");
        string entry = File.ReadAllText(Path.Combine(linux, id + ".desktop"));
        Assert.Contains($"\nIcon={id}\n", entry);

        XElement info = XElement.Load(Path.Combine(linux, id + ".metainfo.xml"));
        Assert.Equal(id, (string?)info.Element("id"));
        Assert.Equal(id + ".desktop", (string?)info.Element("launchable"));
        // The current version has to be the first release listed.
        Assert.Equal(Property("Version"), (string?)info.Element("releases")?.Elements("release").First().Attribute("version"));

        string manifest = Path.Combine(Root, "packaging", "flatpak", id + ".yml");
        Assert.Contains($"\nid: {id}\n", File.ReadAllText(manifest));
    }
}
