using System.Reflection;
using System.Text.RegularExpressions;

namespace Veskara.Game.Tests.Docs;

/// <summary>
/// docs/departures.md holds to the code: every entry ends with what holds it, "(`file`, ...;
/// `Test`, `Class.Method`, ...)", naming at least one file and one test; every file is in the
/// repository (a name is matched as <see cref="DocPage"/> matches one) and every test is there: a
/// test class or a test method of one, found by reflection over this assembly (a class counts under
/// its base classes' names too, so a theory dealt out to generated classes is found under the class
/// that deals it) or in the sources of the engine and window test projects.
/// </summary>
public sealed partial class DeparturesPageTests
{
    private static readonly string Page = DocPage.Read("departures.md");

    [Fact]
    public void EveryEntryNamesFilesAndTestsThatAreThere()
    {
        var paths = DocPage.RepositoryPaths(DocPage.Root());
        var tests = KnownTests();
        var entries = DocPage.Bullets(Page);
        Assert.NotEmpty(entries);
        var faults = new List<string>();
        foreach (string entry in entries)
        {
            string what = entry.Length > 60 ? entry[..60] + "..." : entry;
            var (files, named) = Holders(entry);
            if (files.Count == 0) faults.Add($"{what}: names no file at its end");
            if (named.Count == 0) faults.Add($"{what}: names no test at its end");
            foreach (string file in files.Where(f => !paths.Any(DocPage.Matcher(f).IsMatch)))
                faults.Add($"{what}: {file} is not in the repository");
            foreach (string test in named.Where(t => !tests.Contains(t)))
                faults.Add($"{what}: no test {test} in the test projects");
        }
        Assert.True(faults.Count == 0, "docs/departures.md:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void ThePageNamesOnlyPathsThatAreThere()
    {
        var missing = DocPage.Missing(Page, DocPage.RepositoryPaths(DocPage.Root()));
        Assert.True(missing.Count == 0, $"docs/departures.md names paths that are not in the repository: {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData("**58** (fault): it fails (`TaskVar`). (`effect/modules/E058.cs`; `E058Tests.AFails`)", new[] { "effect/modules/E058.cs" }, new[] { "E058Tests.AFails" })]
    [InlineData("**x** (fault): text (`a/B.cs`, `C.cs`, `port/field/`; `ATests`, `BTests.C_d`)", new[] { "a/B.cs", "C.cs", "port/field/" }, new[] { "ATests", "BTests.C_d" })]
    // a parenthesis inside the entry's text is no holder, nor one that does not close it
    [InlineData("**x** (fault): text (`TaskVar`; `SetTaskVar`) and more.", new string[0], new string[0])]
    [InlineData("**x** (fault): text (`a/B.cs`)", new string[0], new string[0])]
    public void AnEntrysHoldersAreTheFilesAndTestsOfTheParenthesisThatClosesIt(string entry, string[] files, string[] tests)
    {
        var (f, t) = Holders(entry);
        Assert.Equal(files, f);
        Assert.Equal(tests, t);
    }

    [Fact]
    public void ATestIsFoundUnderItsClassAndItsBaseClassAndAMethodThatIsNoTestIsNot()
    {
        var tests = KnownTests();
        Assert.Contains(nameof(DeparturesPageTests), tests);
        Assert.Contains($"{nameof(DeparturesPageTests)}.{nameof(ThePageNamesOnlyPathsThatAreThere)}", tests);
        Assert.DoesNotContain($"{nameof(DeparturesPageTests)}.{nameof(Holders)}", tests);
        // the theory of the abstract class, run by the classes generated from it
        Assert.Contains("ExtremeArgumentTests.TheModuleEndsByItselfWithinItsMemoryWhateverItsArguments", tests);
        Assert.DoesNotContain("ExtremeArgumentTests.NoSuchTest", tests);
    }

    /// <summary>The files and the tests an entry names in the parenthesis that closes it, "(files; tests)".</summary>
    private static (List<string> Files, List<string> Tests) Holders(string entry)
    {
        var m = HolderAtEnd().Match(entry);
        if (!m.Success) return ([], []);
        var tests = CodeSpan().Matches(m.Groups["tests"].Value).Select(c => c.Groups[1].Value).Where(n => TestName().IsMatch(n)).ToList();
        return (DocPage.Names(m.Groups["files"].Value), tests);
    }

    /// <summary>"Class" and "Class.Method" for every test class and test method of the test projects.</summary>
    private static HashSet<string> KnownTests()
    {
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(DeparturesPageTests).Assembly.GetTypes())
        {
            var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
                .Where(m => m.GetCustomAttributes<FactAttribute>(true).Any()).Select(m => m.Name).ToList();
            if (methods.Count == 0) continue;
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                string name = t.Name.Split('`')[0];
                known.Add(name);
                foreach (string method in methods) known.Add($"{name}.{method}");
            }
        }
        foreach (string project in new[] { "Veskara.Engine.Tests", "Veskara.Window.Tests" })
        {
            foreach (string file in Directory.GetFiles(Path.Combine(DocPage.Root(), "tests", project), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                string code = File.ReadAllText(file);
                var classes = SourceClass().Matches(code).ToList();
                foreach (Match test in SourceTest().Matches(code))
                {
                    var owner = classes.LastOrDefault(c => c.Index < test.Index);
                    if (owner == null) continue;
                    known.Add(owner.Groups["name"].Value);
                    known.Add($"{owner.Groups["name"].Value}.{test.Groups["name"].Value}");
                }
            }
        }
        return known;
    }

    // the parenthesis that closes an entry: backticked names, a semicolon, backticked names
    [GeneratedRegex(@"\((?<files>\s*`[^()`]+`(?:\s*,\s*`[^()`]+`)*\s*);(?<tests>\s*`[^()`]+`(?:\s*,\s*`[^()`]+`)*\s*)\)\s*\.?\s*$")]
    private static partial Regex HolderAtEnd();

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex CodeSpan();

    [GeneratedRegex(@"^[A-Za-z_]\w*(\.[A-Za-z_]\w*)?$")]
    private static partial Regex TestName();

    [GeneratedRegex(@"\bclass\s+(?<name>\w+)")]
    private static partial Regex SourceClass();

    // a test attribute, then whatever attributes follow it (their strings may hold brackets), up to the method
    [GeneratedRegex(@"\[\w*(?:Fact|Theory)\b(?:(?!\bpublic\b)[\s\S])*?\bpublic\s+(?:async\s+)?\w+(?:<[^>]*>)?\s+(?<name>\w+)\s*\(")]
    private static partial Regex SourceTest();
}
