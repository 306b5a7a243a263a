namespace Veskara.Game.Tests.Docs;

/// <summary>
/// docs/architecture.md stays a map a newcomer reads in minutes: at most 16 KB, and every file or
/// folder it names is in the repository (what a name is and how it is looked for:
/// <see cref="DocPage"/>).
/// </summary>
public sealed class ArchitectureMapTests
{
    /// <summary>The map's largest size in bytes; what it would need beyond this belongs in a page of its own.</summary>
    public const int MaxBytes = 16 * 1024;

    [Fact]
    public void TheMapIsShortAndNamesOnlyPathsThatAreThere()
    {
        string root = DocPage.Root();
        string map = Path.Combine(root, "docs", "architecture.md");
        long size = new FileInfo(map).Length;
        Assert.True(size <= MaxBytes, $"docs/architecture.md is {size} bytes, more than {MaxBytes}: move detail to a page of its own or to the code's summaries");

        var missing = DocPage.Missing(File.ReadAllText(map), DocPage.RepositoryPaths(root));
        Assert.True(missing.Count == 0, $"docs/architecture.md names paths that are not in the repository: {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData("`effect/runtime/EffectFaults.cs` and `port/field/`", new[] { "effect/runtime/EffectFaults.cs", "port/field/" })]
    [InlineData("the pages [renderer.md](renderer.md) and `scripts/check.sh`", new[] { "renderer.md", "scripts/check.sh" })]
    [InlineData("`port/<area>/`, `obj/.../r2r-bubble.stamp`, `dotnet format whitespace Veskara.slnx`, `MainGame`, tests/Veskara.Game.Tests/bin/Release/golden", new string[0])]
    // a fenced block's backticks pair with nothing outside it, and nothing inside it is a name
    [InlineData("```\nVeskara ──► Veskara.Engine `src/`\n```\nthen `port/field/` and `ui/menu/`", new[] { "port/field/", "ui/menu/" })]
    [InlineData("names written bare: src/Veskara.Game/effect/runtime, EffectTrace.cs and port/console/MatrixMirror.cs.", new[] { "src/Veskara.Game/effect/runtime", "EffectTrace.cs", "port/console/MatrixMirror.cs" })]
    public void ANameIsAPathInBackticksOrALinksTargetOrWrittenBare(string text, string[] names) => Assert.Equal(names, DocPage.Names(text));

    [Theory]
    [InlineData("EffGateEntries*.cs", "src/Veskara.Game/effect/runtime/EffGateEntriesLib.cs", true)]
    [InlineData("effect/library/", "src/Veskara.Game/effect/library/", true)]
    [InlineData("effect/library/EffGateEntriesLib.cs", "src/Veskara.Game/effect/runtime/EffGateEntriesLib.cs", false)]
    [InlineData("Faults.cs", "src/Veskara.Game/effect/runtime/EffectFaults.cs", false)]
    [InlineData("ui/**", "src/Veskara.Game/ui/menu/Menu.cs", true)]
    [InlineData("effect/modules/Ennn.cs", "src/Veskara.Game/effect/modules/E236.cs", true)]
    [InlineData("effect/modules/Ennn.cs", "src/Veskara.Game/effect/modules/shared/ShockModel.cs", false)]
    [InlineData("Golden/eNNN.txt", "tests/Veskara.Game.Tests/Effect/Modules/Golden/e030.txt", true)]
    public void ANameMatchesTheEndOfAPath(string name, string path, bool matches) => Assert.Equal(matches, DocPage.Matcher(name).IsMatch(path));

    [Fact]
    public void ANameThatIsNotThereIsReported()
    {
        string[] paths = ["src/Veskara.Game/effect/runtime/", "src/Veskara.Game/effect/runtime/EffectFaults.cs"];
        string text = "```\n`not/a/name.cs`\n```\n`effect/runtime/EffectFaults.cs`, `effect/runtime/EffectFault.cs` and effect/runtime/Missing.cs";
        Assert.Equal(["effect/runtime/EffectFault.cs", "effect/runtime/Missing.cs"], DocPage.Missing(text, paths));
    }
}
