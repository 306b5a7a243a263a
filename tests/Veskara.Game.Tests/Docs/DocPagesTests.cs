namespace Veskara.Game.Tests.Docs;

/// <summary>
/// Every page under docs/ holds to the code it names: each repository path it names is there and
/// each code name it writes in backticks is a name of the code (what a path and a code name are and
/// how each is looked for: <see cref="DocPage"/>), so a page that still names a file, a type or a
/// test the code has moved or renamed fails.
/// </summary>
public sealed class DocPagesTests
{
    private static readonly Lazy<List<string>> s_paths = new(() => DocPage.RepositoryPaths(DocPage.Root()));
    private static readonly Lazy<string> s_code = new(() => DocPage.CodeText(DocPage.Root(), s_paths.Value));
    private static readonly Lazy<HashSet<string>> s_words = new(() => DocPage.CodeWords(s_code.Value));

    /// <summary>Every page under docs/, by its file name.</summary>
    public static TheoryData<string> Pages() =>
        new(Directory.GetFiles(Path.Combine(DocPage.Root(), "docs"), "*.md").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Pages))]
    public void ThePageNamesOnlyPathsAndCodeThatAreThere(string page)
    {
        string text = DocPage.Read(page);
        var paths = DocPage.MissingPaths(text, s_paths.Value, s_code.Value);
        var code = DocPage.MissingCode(text, s_words.Value);
        var faults = new List<string>();
        if (paths.Count > 0) faults.Add($"paths that are not in the repository: {string.Join(", ", paths)}");
        if (code.Count > 0) faults.Add($"code names the code does not have: {string.Join(", ", code)}");
        Assert.True(faults.Count == 0, $"docs/{page} names {string.Join("; and ", faults)}");
    }

    [Theory]
    [InlineData("`PictureStrikes` and `BattlerDeed.Outcome`, `EffectBattleHurtsTests`", new[] { "PictureStrikes", "BattlerDeed.Outcome", "EffectBattleHurtsTests" })]
    [InlineData("`Raylib.PollInputEvents` at `RaylibBackend.EndFrame()`, `VESKARA_TYPES_FROM_GAME`", new[] { "Raylib.PollInputEvents", "RaylibBackend.EndFrame", "VESKARA_TYPES_FROM_GAME" })]
    // a word in lower case alone, a file, a path, a command, a placeholder and a fenced block are no code names
    [InlineData("`rand`, `battlehud`, `TargetRule.cs`, `port/field/`, `dotnet format`, `<Name>Family`, `mNNN_d0`, `E004_SC_Fnn`, `Ennn`", new string[0])]
    [InlineData("```\n`NotAName`\n```\n`eve.swiEnd` and `Log.Shown`", new[] { "eve.swiEnd", "Log.Shown" })]
    public void ACodeNameIsACSharpNameInBackticksWithACapitalOrADot(string text, string[] names) => Assert.Equal(names, DocPage.CodeNames(text));

    [Fact]
    public void ANameOutsideTheTreeIsThereAsAStringOfTheCodeButASourceFileOrFolderIsNot()
    {
        string[] paths = ["src/Veskara.Game/save/SaveFileStore.cs"];
        string code = "Find(\"Veskara/Sprite\"); const string File = \"SaveData.json\"; $\"battle_monster/m{n:D3}.bytes\"; // \"save/Gone.cs\", \"save/gone/\"";
        string text = "`Veskara/Sprite`, `SaveData.json`, `battle_monster/mNNN.bytes`, `save/SaveFileStore.cs`, `save/Gone.cs`, `save/gone/`, `Veskara/Gone`";
        Assert.Equal(["save/Gone.cs", "save/gone/", "Veskara/Gone"], DocPage.MissingPaths(text, paths, code));
    }

    [Fact]
    public void ACodeNameIsThereAsAWordOfTheCodeOrAsItsStartOrEnd()
    {
        HashSet<string> words = ["EffectFaults", "VertexLitOpaque", "EffectSubPalRoll4", "Log", "Shown"];
        string text = "`EffectFaults`, `VertexLit`, `SubPalRoll4`, `Log.Shown`, `EffectFault`, `PalRoll`, `Log.Said`";
        Assert.Equal(["EffectFault", "PalRoll", "Log.Said"], DocPage.MissingCode(text, words));
    }
}
