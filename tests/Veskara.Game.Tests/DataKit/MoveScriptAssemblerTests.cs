/*
 * Checks that MoveScriptAssembler turns script lines into the bytes the game's opcode table
 * describes, and that they decode back. Some tests compare with bytes written out by hand, others
 * go through MoveOpTable.Decode or Disassemble. The rest cover error messages and the scope of
 * labels.
 */
using System.Text.Json;
using Veskara.DataKit;
using static Veskara.DataKit.MoveScriptAssembler;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The kit's move-script assembler, driven by the game's opcode table, and its way back through the game's decoder.</summary>
public sealed class MoveScriptAssemblerTests
{
    /// <summary>
    /// "test" is the section name that error messages start with.
    /// </summary>
    private static byte[] Asm(params Script[] scripts) => Assemble(scripts, "test");

    [Fact]
    public void ASectionIsItsOffsetTableThenTheScriptsWithLabelsHandlesAndSizedOperands()
    {
        var bytes = Asm(
            new Script("a", new[] { "set_speed 8  # a comment", "loop: walk 4", "goto loop", "call @b" }),
            new Script("b", new[] { "c0708 0x81 L:9999999", "c0712 0x40 W:0x0120", "bytes 1 W:2", "irq_hero_near 3 4 @a", "rets" }));
        var expected = new byte[]
        {
            4, 0, 14, 0,
            0x52, 8, 0x4E, 4, 0x04, 6, 0, 0x02, 1, 0,
            0x07, 0x08, 0x81, 0x7F, 0x96, 0x98, 0x00, 0x07, 0x12, 0x40, 0x20, 0x01, 1, 2, 0,
            0x50, 1, 3, 0, 4, 0, 4, 0, 0x01,
        };
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void EveryFixedCommandOfTheTableAssemblesToWhatTheGameDecodesBack()
    {
        foreach (var (name, op) in MoveOpTable.ByName)
        {
            if (op.IsVariable) continue;
            // Builds a line with a zero for each operand, such as "walk 0".
            string line = string.Join(" ", new[] { name }.Concat(op.Operands.Select(_ => "0")));
            var bytes = Asm(new Script("s", new[] { line }));
            // Decoding starts at 2, behind the offset table of a single script.
            var ins = MoveOpTable.Decode(bytes, 2);
            Assert.Same(op, ins.Op);
            Assert.Equal(op.FixedLength, ins.Length);
            Assert.Equal(bytes.Length - 2, ins.Length);
        }
    }

    [Fact]
    public void TheSampleWorldsScriptsComeBackThroughTheDecoderUnchanged()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, FieldMapWriter.Source)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var map in doc.RootElement.GetProperty("maps").EnumerateArray())
        {
            var section = MapSection(map);
            var back = Disassemble(section);
            // The round trip is compared as bytes, so the disassembled lines need not match the
            // source text.
            Assert.Equal(section, Assemble(back, "again"));
        }
    }

    [Theory]
    [InlineData("walk_far 4", "unknown move command \"walk_far\"")]
    [InlineData("walk 4 5", "walk takes 1 operands")]
    [InlineData("walk 300", "300 does not fit in 8 bits")]
    [InlineData("goto nowhere", "unknown label \"nowhere\"")]
    [InlineData("call @nobody", "unknown script \"@nobody\"")]
    [InlineData("c0708 0x01 5", "c0708 takes 5 operand bytes with these values, the line gives 2")]
    [InlineData("x: endc|x: endc", "label x given twice")]
    [InlineData("set_speed eight", "\"eight\" is not a number")]
    public void MistakesAreReportedWithTheScriptAndLine(string lines, string message)
    {
        // A bar in the test data separates script lines, which lets one string give label x twice.
        var e = Assert.Throws<InvalidDataException>(() => Asm(new Script("patrol", lines.Split('|'))));
        Assert.Contains(message, e.Message);
        Assert.Contains("test, script patrol, line", e.Message);
    }

    [Fact]
    public void LabelsAreLocalToTheirScript()
    {
        var bytes = Asm(new Script("a", new[] { "x: goto x" }), new Script("b", new[] { "endc", "x: goto x" }));
        // Each goto finds its own script's x. Targets count from the start of the section: a's x
        // is at 4, and b's is at 8, one byte after b starts at 7.
        Assert.Equal(new byte[] { 4, 0, 7, 0, 0x04, 4, 0, 0x00, 0x04, 8, 0 }, bytes);
    }
}
