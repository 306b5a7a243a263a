using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Veskara.Game.Tests.Model.Construction;

/// <summary>
/// The game object stays the old program's global scope: its instance fields are the names of
/// MainGameFields.txt, beside this file. State a subsystem adds is a field of that subsystem's own
/// object (docs/architecture.md, "Subsystem state in objects"), so a new field of the game object
/// fails here; a field taken off it is taken off the list, so that its name cannot come back
/// unnoticed.
/// </summary>
public sealed partial class GameObjectFieldTests
{
    private static string ListPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "MainGameFields.txt");

    [Fact]
    public void TheGameObjectHasOnlyTheListedInstanceFields()
    {
        var listed = File.ReadAllLines(ListPath()).Where(l => l.Length > 0 && l[0] != '#').ToList();
        Assert.Equal(listed.Order(StringComparer.Ordinal), listed);

        var fields = typeof(MainGame)
            .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Select(f => BackingField().Match(f.Name) is { Success: true } m ? m.Groups[1].Value : f.Name)
            .ToHashSet(StringComparer.Ordinal);
        var known = listed.ToHashSet(StringComparer.Ordinal);
        var added = fields.Where(f => !known.Contains(f)).Order(StringComparer.Ordinal).ToList();
        var gone = listed.Where(f => !fields.Contains(f)).ToList();
        Assert.True(added.Count == 0,
            $"MainGame has new instance fields: {string.Join(", ", added)}. The state a subsystem adds is a field of that " +
            "subsystem's object (mEffect, mResident, mPicture, effectRenderer, mBattleFlow, mMeasuring, mMonitor, mSaveForms), " +
            "or of a new object held as one member of MainGame, whose name then goes into MainGameFields.txt");
        Assert.True(gone.Count == 0, $"MainGameFields.txt names fields MainGame no longer has: {string.Join(", ", gone)}; take them off the list");
    }

    // An auto-property's field.
    [GeneratedRegex("^<(.+)>k__BackingField$")]
    private static partial Regex BackingField();
}
