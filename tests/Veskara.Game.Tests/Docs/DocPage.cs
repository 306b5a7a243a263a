using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Veskara.Game.Tests.Docs;

/// <summary>
/// A page of docs/ as its tests read it: its prose (fenced blocks left out first, so that their
/// backticks pair with nothing of the text), its sections, and the repository paths it names with
/// whether they are there.
/// </summary>
/// <remarks>
/// A name is a path in backticks (with a folder or a file ending), a link's target, or such a path
/// written bare in the text (a name with a file ending, or a path from a top folder of the
/// repository: <c>src/</c>, <c>tests/</c>, ...). It is looked for as the end of a path, so
/// <c>port/field/</c> and <c>EffectFaults.cs</c> are found wherever they lie; <c>*</c> stands for
/// any part of a name and <c>**</c> for any path, and <c>nnn</c> or <c>NNN</c> after an E stands for
/// an effect number's three digits (<c>effect/modules/Ennn.cs</c> is any module's file). A name
/// with a placeholder such as <c>&lt;area&gt;</c> or <c>...</c>, or one in a built folder (bin/,
/// obj/), is not looked for.
/// </remarks>
internal static partial class DocPage
{
    internal static string Root([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    /// <summary>The text of docs/<paramref name="name"/>.</summary>
    internal static string Read(string name) => File.ReadAllText(Path.Combine(Root(), "docs", name));

    /// <summary>The text without its fenced blocks.</summary>
    internal static string Prose(string text) => FencedBlock().Replace(text, "");

    /// <summary>The lines of the section "## <paramref name="heading"/>" up to the next section; fails when the page has none.</summary>
    internal static string Section(string text, string heading)
    {
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        int from = lines.IndexOf("## " + heading);
        Assert.True(from >= 0, $"the page has no section \"{heading}\"");
        return string.Join('\n', lines.Skip(from + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The bullets of the page's sections ("## " headings on; the text above the first heading is
    /// left out), each with its wrapped lines joined by single spaces, in the page's order.
    /// </summary>
    internal static List<string> Bullets(string text)
    {
        var bullets = new List<string>();
        System.Text.StringBuilder? bullet = null;
        bool inSection = false;
        foreach (string raw in Prose(text).Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.StartsWith("## ", StringComparison.Ordinal)) inSection = true;
            if (bullet != null && line.StartsWith("  ", StringComparison.Ordinal) && line.Trim().Length > 0)
            {
                bullet.Append(' ').Append(line.Trim());
                continue;
            }
            if (bullet != null) bullets.Add(bullet.ToString());
            bullet = inSection && line.StartsWith("- ", StringComparison.Ordinal) ? new System.Text.StringBuilder(line[2..].Trim()) : null;
        }
        if (bullet != null) bullets.Add(bullet.ToString());
        return bullets;
    }

    /// <summary>
    /// The rows of the table of built modules in docs/effect-modules.md (its section "The built
    /// modules"): the effect numbers of the first cell, the module numbers of the second and the
    /// third cell, the shared code the modules run.
    /// </summary>
    internal static List<(List<int> Effects, List<int> Modules, string Shared)> ModuleRows() =>
        Section(Read("effect-modules.md"), "The built modules").Split('\n')
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| Effect", StringComparison.Ordinal))
            .Select(l => l.Split('|').Select(c => c.Trim()).ToArray())
            .Select(c => (Numbers(c[1]).ToList(), Numbers(c[2]).ToList(), c[3])).ToList();

    /// <summary>"5, 6", "7-11" or "`E288`-`E291`, `E295`": the numbers a cell names, in its order.</summary>
    private static IEnumerable<int> Numbers(string cell) =>
        cell.Replace("`", "").Replace("E", "").Split(',', StringSplitOptions.TrimEntries).SelectMany(part =>
            part.Split('-') is [var a, var b] ? Enumerable.Range(int.Parse(a), int.Parse(b) - int.Parse(a) + 1) : [int.Parse(part)]);

    /// <summary>The paths a text names, each once, in its order.</summary>
    internal static List<string> Names(string text)
    {
        string prose = Prose(text);
        var names = new List<string>();
        foreach (Match m in NameInText().Matches(prose))
        {
            string name = m.Groups["tick"].Success ? m.Groups["tick"].Value : m.Groups["link"].Value;
            if (name.Contains(' ') || name.Contains(':') || name.Contains('(') || name.Contains('"') || (name.StartsWith('.') && !name.Contains('/'))) continue;
            if (name.Contains('/') || FileEnding().IsMatch(name)) names.Add(name);
        }
        string bare = NameInText().Replace(prose, " ");
        foreach (Match m in BareName().Matches(bare)) names.Add(m.Value);
        return names.Where(n => !n.Contains('<') && !n.Contains("...", StringComparison.Ordinal) && !BuiltFolder().IsMatch(n)).Distinct().ToList();
    }

    /// <summary>The names of <paramref name="text"/> that match no path of <paramref name="paths"/>.</summary>
    internal static List<string> Missing(string text, IReadOnlyList<string> paths) =>
        Names(text).Where(name => !paths.Any(Matcher(name).IsMatch)).ToList();

    /// <summary>
    /// The code names a text writes in backticks, each once, in its order: a type, member, test or
    /// switch of the code, written as a C# name with a capital letter (<c>PictureStrikes</c>,
    /// <c>VESKARA_TYPES_FROM_GAME</c>) or as a dotted one (<c>Log.Shown</c>, <c>Raylib.PollInputEvents()</c>,
    /// its call's parentheses left off). A file name, a name with a placeholder (<c>&lt;Name&gt;Family</c>,
    /// <c>mNNN_d0</c>, <c>E004_SC_Fnn</c>) and a word in lower case alone (<c>rand</c>, <c>battlehud</c>)
    /// are not looked for.
    /// </summary>
    internal static List<string> CodeNames(string text)
    {
        var names = new List<string>();
        foreach (Match m in NameInText().Matches(Prose(text)))
        {
            if (!m.Groups["tick"].Success) continue;
            string name = m.Groups["tick"].Value;
            if (name.EndsWith("()", StringComparison.Ordinal)) name = name[..^2];
            if (!CodeName().IsMatch(name) || FileEnding().IsMatch(name) || Placeholder().IsMatch(name)) continue;
            if (name.Contains('.') || name.Any(char.IsAsciiLetterUpper)) names.Add(name);
        }
        return names.Distinct().ToList();
    }

    /// <summary>
    /// The code names of <paramref name="text"/> (<see cref="CodeNames"/>) that the code does not
    /// have: a name is there when each of its dotted parts is a word of <paramref name="words"/>, or
    /// the start or the end of one at a change of word (<c>VertexLit</c> of <c>VertexLitOpaque</c>, a
    /// family's <c>HomingTrailVolley</c> of <c>HomingTrailVolleyFamily</c>, <c>SubPalRoll4</c> of
    /// <c>EffectSubPalRoll4</c>; not <c>EffectFault</c> of <c>EffectFaults</c>).
    /// </summary>
    internal static List<string> MissingCode(string text, IReadOnlySet<string> words) =>
        CodeNames(text).Where(name => !name.Split('.').All(part => words.Contains(part) || words.Any(w => PartOf(part, w)))).ToList();

    private static bool PartOf(string part, string word) =>
        word.Length > part.Length
        && ((word.StartsWith(part, StringComparison.Ordinal) && !char.IsAsciiLetterLower(word[part.Length]))
            || (word.EndsWith(part, StringComparison.Ordinal) && char.IsAsciiLetterUpper(part[0])));

    /// <summary>
    /// The names of <paramref name="text"/> that are neither a path of <paramref name="paths"/> nor,
    /// for a name that is no source file or folder of the repository, a name the code gives in a
    /// string (a shader, a resource of the world, a file the game writes: <c>Veskara/Sprite</c>,
    /// <c>SaveData.json</c>; with a placeholder, the string starts with what stands before it:
    /// <c>battle_monster/mNNN.bytes</c>).
    /// </summary>
    internal static List<string> MissingPaths(string text, IReadOnlyList<string> paths, string code) =>
        Missing(text, paths).Where(name => SourceName().IsMatch(name) || !code.Contains('"' + PlaceholderAt().Split(name)[0], StringComparison.Ordinal)).ToList();

    /// <summary>The code files' endings: C#, the scripts, the project and build files.</summary>
    private static readonly string[] s_codeEndings = [".cs", ".sh", ".py", ".csproj", ".props", ".targets"];

    /// <summary>The text of the repository's code files (<paramref name="paths"/>, as <see cref="RepositoryPaths"/> gives them), one after another.</summary>
    internal static string CodeText(string root, IEnumerable<string> paths) =>
        string.Join('\n', paths.Where(p => s_codeEndings.Any(e => p.EndsWith(e, StringComparison.Ordinal))).Select(p => File.ReadAllText(Path.Combine(root, p))));

    /// <summary>Every word (a C# name) of <paramref name="code"/>.</summary>
    internal static HashSet<string> CodeWords(string code) => Word().Matches(code).Select(w => w.Value).ToHashSet(StringComparer.Ordinal);

    /// <summary>A name as the end of a repository path (folders end with '/').</summary>
    internal static Regex Matcher(string name)
    {
        string pattern = Regex.Escape(name.TrimStart('/')).Replace(@"\*\*", "\u0001").Replace(@"\*", "[^/]*").Replace("\u0001", ".*");
        pattern = EffectNumber().Replace(pattern, "[0-9]{3}");
        return new Regex($"(^|/){pattern}{(name.EndsWith('/') ? "" : "/?")}$");
    }

    /// <summary>Every file and folder of the repository (folders with a closing '/'), but built and hidden ones.</summary>
    internal static List<string> RepositoryPaths(string root)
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

    [GeneratedRegex(@"^[ \t]*```.*?^[ \t]*```[^\n]*", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex FencedBlock();

    [GeneratedRegex(@"`(?<tick>[^`]+)`|\]\((?<link>[^)#]+)(#[^)]*)?\)")]
    private static partial Regex NameInText();

    // a bare file name or path with a file ending, or a path from a top folder of the repository
    [GeneratedRegex(@"(?<![\w/.*<-])(?:(?:[\w*][\w*.-]*/)*[\w*][\w*-]*(?:\.[\w*-]+)*\.(?:cs|md|sh|py|targets|props|json|slnx|txt)(?![\w/])|(?:src|tests|data|docs|tools|scripts|bench|build)/(?:[\w*.-]*[\w*]/?)+)")]
    private static partial Regex BareName();

    [GeneratedRegex(@"\.(cs|md|sh|py|targets|props|json|slnx|txt)$")]
    private static partial Regex FileEnding();

    [GeneratedRegex(@"(^|/)(bin|obj)/")]
    private static partial Regex BuiltFolder();

    [GeneratedRegex(@"^[A-Za-z_]\w*(\.[A-Za-z_]\w*)*$")]
    private static partial Regex CodeName();

    // a number's placeholder: NNN, nnn or nn standing for its digits
    [GeneratedRegex(@"NNN|(?<![a-z])nnn?(?![a-z])")]
    private static partial Regex Placeholder();

    // a source file or a folder of the repository, which only the tree has
    [GeneratedRegex(@"(\.(cs|md|sh|py|targets|props|slnx|csproj)|/)$")]
    private static partial Regex SourceName();

    // where a placeholder begins: *, NNN or nnn
    [GeneratedRegex(@"\*|NNN|nnn")]
    private static partial Regex PlaceholderAt();

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Word();

    [GeneratedRegex(@"(?<=[Ee])(nnn|NNN)")]
    private static partial Regex EffectNumber();
}
