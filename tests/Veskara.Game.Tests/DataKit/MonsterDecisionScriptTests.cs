using System.Text.Json;
using Veskara.DataKit;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The monsters' decision blocks the kit writes from their script lines.</summary>
public sealed class MonsterDecisionScriptTests
{
    private static byte[] Decision(string json) => MonsterArchiveWriter.DecisionScript(JsonDocument.Parse(json).RootElement);

    [Fact]
    public void DecisionLinesAreWrittenAsBattleEventCommandsAndRawBytesStayAsTheyAre()
    {
        // SET_ATK 114 with its technique, END_ATK 112 (ends the script).
        Assert.Equal(new byte[] { 114, 0, 1, 0, 112, 0 }, Decision("""{ "no": 0, "decision": [ "SET_ATK aNum=1", "END_ATK" ] }"""));
        // A condition jumps over the spell to the label behind it.
        var cond = Decision("""{ "no": 2, "decision": [ "COR_HP tar=251 div=50 size=@cut-.", "SET_SLT slot=1", "cut: SET_ATK aNum=3", "END_ATK" ] }""");
        Assert.Equal(new byte[] { 37, 251, 50, 0, 8, 0, 117, 1, 114, 0, 3, 0, 112, 0 }, cond);
        Assert.Equal(new byte[] { 112, 0 }, Decision("""{ "no": 1, "script": [ 112, 0 ] }"""));
        Assert.Empty(Decision("""{ "no": 1 }"""));
    }

    [Fact]
    public void ABadDecisionLineNamesTheMonster()
    {
        var e = Assert.Throws<BattleEventAssembler.ScriptException>(() => Decision("""{ "no": 7, "decision": [ "NO_SUCH_COMMAND" ] }"""));
        Assert.Contains("monster 7", e.Message);
    }
}
