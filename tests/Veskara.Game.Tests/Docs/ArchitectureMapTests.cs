using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Veskara.Game.Tests.Docs;

/// <summary>
/// docs/architecture.md stays a map a newcomer reads in minutes: at most 16 KB, and every file or
/// folder it names is in the repository (a name is looked for as the end of a path, so `port/field/`
/// and `EffectFaults.cs` are found wherever they lie; `*` stands for any part of a name, and a name
/// with a placeholder such as `&lt;area&gt;` or `...` is not looked for).
/// </summary>
public sealed partial class ArchitectureMapTests
{
    /// <summary>The map's largest size in bytes; what it would need beyond this belongs in a page of its own.</summary>
    public const int MaxBytes = 16 * 1024;

    private static string Root([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    [Fact]
    public void TheMapIsShortAndNamesOnlyPathsThatAreThere()
    {
        string root = Root();
        string map = Path.Combine(root, "docs", "architecture.md");
        long size = new FileInfo(map).Length;
        Assert.True(size <= MaxBytes, $"docs/architecture.md is {size} bytes, more than {MaxBytes}: move detail to a page of its own or to the code's summaries");

        var paths = RepositoryPaths(root);
        var missing = Names(File.ReadAllText(map)).Where(name => !paths.Any(Matcher(name).IsMatch)).ToList();
        Assert.True(missing.Count == 0, $"docs/architecture.md names paths that are not in the repository: {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData("`effect/runtime/EffectFaults.cs` and `port/field/`", new[] { "effect/runtime/EffectFaults.cs", "port/field/" })]
    [InlineData("the pages [renderer.md](renderer.md) and `scripts/check.sh`", new[] { "renderer.md", "scripts/check.sh" })]
    [InlineData("`port/<area>/`, `obj/.../r2r-bubble.stamp`, `dotnet format whitespace Veskara.slnx`, `MainGame`", new string[0])]
    public void ANameIsAPathInBackticksOrALinksTarget(string text, string[] names) => Assert.Equal(names, Names(text));

    [Theory]
    [InlineData("EffGateEntries*.cs", "src/Veskara.Game/effect/runtime/EffGateEntriesLib.cs", true)]
    [InlineData("effect/library/", "src/Veskara.Game/effect/library/", true)]
    [InlineData("effect/library/EffGateEntriesLib.cs", "src/Veskara.Game/effect/runtime/EffGateEntriesLib.cs", false)]
    [InlineData("Faults.cs", "src/Veskara.Game/effect/runtime/EffectFaults.cs", false)]
    [InlineData("ui/**", "src/Veskara.Game/ui/menu/Menu.cs", true)]
    public void ANameMatchesTheEndOfAPath(string name, string path, bool matches) => Assert.Equal(matches, Matcher(name).IsMatch(path));

    /// <summary>The paths a text names: backticked names with a folder or a file ending, and links' targets.</summary>
    private static List<string> Names(string text)
    {
        var names = new List<string>();
        foreach (Match m in NameInText().Matches(text))
        {
            string name = m.Groups["tick"].Success ? m.Groups["tick"].Value : m.Groups["link"].Value;
            if (name.Contains(' ') || name.Contains('<') || name.Contains("...", StringComparison.Ordinal) || name.Contains(':')) continue;
            if (!name.Contains('/') && !FileEnding().IsMatch(name)) continue;
            names.Add(name);
        }
        return names;
    }

    /// <summary>A name as the end of a repository path (folders end with '/'): '*' is any part of a name, '**' any path.</summary>
    private static Regex Matcher(string name)
    {
        string pattern = Regex.Escape(name.TrimStart('/')).Replace(@"\*\*", "\u0001").Replace(@"\*", "[^/]*").Replace("\u0001", ".*");
        return new Regex($"(^|/){pattern}{(name.EndsWith('/') ? "" : "/?")}$");
    }

    /// <summary>Every file and folder of the repository (folders with a closing '/'), but built and hidden ones.</summary>
    private static List<string> RepositoryPaths(string root)
    {
        var paths = new List<string>();
        void Walk(string dir)
        {
            foreach (var d in Directory.GetDirectories(dir))
            {
                string n = Path.GetFileName(d);
                if (n is "bin" or "obj" || n.StartsWith('.')) continue;
                paths.Add(Path.GetRelativePath(root, d).Replace('\\', '/') + "/");
                Walk(d);
            }
            foreach (var f in Directory.GetFiles(dir)) paths.Add(Path.GetRelativePath(root, f).Replace('\\', '/'));
        }
        Walk(root);
        return paths;
    }

    [GeneratedRegex(@"`(?<tick>[^`]+)`|\]\((?<link>[^)#]+)(#[^)]*)?\)")]
    private static partial Regex NameInText();

    [GeneratedRegex(@"\.(cs|md|sh|py|targets|props|json|slnx|txt)$")]
    private static partial Regex FileEnding();
}
