using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Veskara.Game.Tests.Model.Construction;

/// <summary>
/// The game object stays the old program's global scope: its instance fields are the names of
/// MainGameFields.txt and the objects that hold a subsystem's state, named in
/// MainGameStateObjects.txt (beside this file) with their type, the file that declares it and what
/// each keeps. State a subsystem adds is a field of that subsystem's own object
/// (docs/architecture.md, "Subsystem state in objects"), so a new field of the game object fails
/// here until a new subsystem's object is named in the table; a field taken off it is taken off
/// its list, so that its name cannot come back unnoticed.
/// </summary>
public sealed partial class GameObjectFieldTests
{
    private static string Beside(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, name);

    private static string GameSource([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "..", "src", "Veskara.Game"));

    private static List<string> Listed(string file) =>
        File.ReadAllLines(Beside(file)).Where(l => l.Length > 0 && l[0] != '#').ToList();

    /// <summary>The rows of the state objects' table: member, type, file, what it keeps.</summary>
    private static List<string[]> StateObjects() =>
        Listed("MainGameStateObjects.txt").Select(l => l.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray()).ToList();

    [Fact]
    public void TheGameObjectHasOnlyTheListedInstanceFields()
    {
        var listed = Listed("MainGameFields.txt");
        Assert.Equal(listed.Order(StringComparer.Ordinal), listed);
        var objects = StateObjects().Select(r => r[0]).ToList();
        Assert.Empty(listed.Intersect(objects));

        var fields = typeof(MainGame)
            .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Select(f => BackingField().Match(f.Name) is { Success: true } m ? m.Groups[1].Value : f.Name)
            .ToHashSet(StringComparer.Ordinal);
        var known = listed.Concat(objects).ToHashSet(StringComparer.Ordinal);
        var added = fields.Where(f => !known.Contains(f)).Order(StringComparer.Ordinal).ToList();
        var gone = known.Where(f => !fields.Contains(f)).Order(StringComparer.Ordinal).ToList();
        Assert.True(added.Count == 0,
            $"MainGame has new instance fields: {string.Join(", ", added)}. The state a subsystem adds is a field of that " +
            $"subsystem's object ({string.Join(", ", objects)}), or of a new object held as one member of MainGame, " +
            "which then goes into MainGameStateObjects.txt with its type, its file and what it keeps");
        Assert.True(gone.Count == 0, $"MainGameFields.txt or MainGameStateObjects.txt names fields MainGame no longer has: {string.Join(", ", gone)}; take them off");
    }

    [Fact]
    public void EachStateObjectIsTheMemberOfTheTypeAndFileItsRowNames()
    {
        foreach (var row in StateObjects())
        {
            Assert.True(row.Length == 4 && row.All(c => c.Length > 0), $"a row of MainGameStateObjects.txt is not member | type | file | keeps: {string.Join(" | ", row)}");
            var (member, type, file) = (row[0], row[1], row[2]);
            var field = typeof(MainGame).GetField(member, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Assert.True(field != null, $"{member} is no field of MainGame");
            Assert.Equal(type, field.FieldType.Name);
            string path = Path.Combine(GameSource(), file);
            Assert.True(File.Exists(path), $"{member}: {file} is not there");
            Assert.Matches($@"\bclass {type}\b", File.ReadAllText(path));
        }
    }

    // An auto-property's field.
    [GeneratedRegex("^<(.+)>k__BackingField$")]
    private static partial Regex BackingField();
}
