using System.Text.RegularExpressions;

namespace Veskara.Game.Tests.Docs;

/// <summary>
/// The hand-written lines of docs/effect-modules.md that list code hold to the code: the paths it
/// names are there, each file the kit's list names declares the members listed after it, every
/// library gate entry lies in the files its section names, and the code a row of the table of
/// built modules names is code that one of the row's modules runs in its own files (its class and
/// the family classes it derives from).
/// </summary>
public sealed partial class EffectModulesPageTests
{
    private static readonly string Page = DocPage.Read("effect-modules.md");

    private static string Source(params string[] parts) => Path.Combine([DocPage.Root(), "src", "Veskara.Game", .. parts]);

    [Fact]
    public void ThePageNamesOnlyPathsThatAreThere()
    {
        var missing = DocPage.Missing(Page, DocPage.RepositoryPaths(DocPage.Root()));
        Assert.True(missing.Count == 0, $"docs/effect-modules.md names paths that are not in the repository: {string.Join(", ", missing)}");
    }

    /// <summary>"PSXAsmModule.cs: `Prologue()` ..., `Cnt()` ...; PSXAsmModuleMiss.cs: `MissEnds(battler)` ...": each file of the kit with the members listed after it.</summary>
    [Fact]
    public void TheKitsListNamesMembersOfTheFilesItNames()
    {
        var section = DocPage.Section(Page, "The base class: the kit");
        var lists = KitList().Matches(section).ToList();
        Assert.True(lists.Count >= 10, $"the kit's section lists {lists.Count} files with their members");
        var wrong = new List<string>();
        foreach (Match list in lists)
        {
            string file = Source("effect", "runtime", list.Groups["file"].Value);
            string code = File.Exists(file) ? File.ReadAllText(file) : "";
            foreach (Match name in CodeSpan().Matches(list.Groups["names"].Value))
            {
                string member = LeadingName().Match(name.Groups[1].Value).Value;
                if (!Regex.IsMatch(code, $@"\b{Regex.Escape(member)}\b")) wrong.Add($"{member} ({list.Groups["file"].Value})");
            }
        }
        Assert.True(wrong.Count == 0, $"the kit's list names members its files do not have: {string.Join(", ", wrong)}");
    }

    /// <summary>The section "Library gate entries" names the files the entries are in: every mark lies in one of them.</summary>
    [Fact]
    public void EveryLibraryGateEntryLiesInTheFilesItsSectionNames()
    {
        var places = DocPage.Names(DocPage.Section(Page, "Library gate entries")).Where(n => n.EndsWith(".cs", StringComparison.Ordinal) && n.Contains('*')).Select(DocPage.Matcher).ToList();
        Assert.NotEmpty(places);
        var marked = Directory.GetFiles(Source(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) && GateEntryMark().IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(DocPage.Root(), f).Replace('\\', '/')).ToList();
        Assert.NotEmpty(marked);
        var elsewhere = marked.Where(f => !places.Any(p => p.IsMatch(f))).ToList();
        Assert.True(elsewhere.Count == 0, $"library gate entries are marked outside the files the section names: {string.Join(", ", elsewhere)}");
    }

    /// <summary>
    /// A name in backticks in a row's third column (a kit member, a family, a helper's method as
    /// `Helper.Method`) is written in the files of one of the row's modules: the module's class and
    /// the family classes it derives from.
    /// </summary>
    [Fact]
    public void TheCodeEachModuleRowNamesIsInItsModulesFiles()
    {
        var declared = new Dictionary<string, List<string>>();
        foreach (var f in Directory.GetFiles(Source("effect", "modules"), "*.cs", SearchOption.AllDirectories))
            foreach (Match c in ClassDeclaration().Matches(File.ReadAllText(f)))
                (declared.TryGetValue(c.Groups[1].Value, out var list) ? list : declared[c.Groups[1].Value] = []).Add(f);
        var modules = Veskara.Game.EffectModuleManifest.Modules.ToDictionary(m => m.EffectNo, m => m.Type);
        string CodeOf(int module)
        {
            var files = new HashSet<string>();
            for (var t = modules[module]; t != null && t != typeof(PSXAsmModule); t = t.BaseType)
                files.UnionWith(declared.GetValueOrDefault(t.Name) ?? []);
            return string.Concat(files.Select(File.ReadAllText));
        }
        var wrong = new List<string>();
        foreach (var (effects, numbers, shared) in DocPage.ModuleRows())
        {
            var code = numbers.Where(modules.ContainsKey).Select(CodeOf).ToList();
            foreach (Match name in CodeSpan().Matches(shared))
            {
                string written = QualifiedName().Match(name.Groups[1].Value).Value;
                var pattern = new Regex($@"\b{Regex.Escape(written)}\b");
                if (!code.Any(pattern.IsMatch)) wrong.Add($"effect {effects[0]}: {written}");
            }
        }
        Assert.True(wrong.Count == 0, $"rows of the built modules name code their modules do not run: {string.Join("; ", wrong)}");
    }

    // "File.cs: names" up to the next file of the list, the end of the bullet or of the paragraph
    [GeneratedRegex(@"(?<file>PSXAsm\w+\.cs): (?<names>.*?)(?=;\s+(?:- )?PSXAsm\w+\.cs:|\n- |\n\n|\z)", RegexOptions.Singleline)]
    private static partial Regex KitList();

    [GeneratedRegex(@"^\s*\[EffGateEntry\(\d+\)\]", RegexOptions.Multiline)]
    private static partial Regex GateEntryMark();

    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex CodeSpan();

    [GeneratedRegex(@"^\w+")]
    private static partial Regex LeadingName();

    [GeneratedRegex(@"^\w+(\.\w+)?")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"\bclass\s+(\w+)")]
    private static partial Regex ClassDeclaration();
}
