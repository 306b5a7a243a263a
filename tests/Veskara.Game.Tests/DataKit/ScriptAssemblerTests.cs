/*
 * Assembles small script sources into binary sections and compares the bytes, refusals and decoded
 * instructions with what the opcode tables promise. A section is a table of little-endian 16-bit
 * offsets followed by the code, and the offsets count from the section's start, table included.
 * Most tests go through Asm to MessageScriptAssembler, and two walk its output again with
 * MessOpTable, so writer and reader are checked against each other. TinyOps gives
 * ScriptAssemblerCore a second, tiny instruction set, which shows that the core does not depend on
 * the message opcodes.
 */
using Veskara.DataKit.Scripts;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The script assembler of the data kit, driven by the game's message opcode table.</summary>
public sealed class ScriptAssemblerTests
{
    /// <summary>
    /// The table holds count + 1 entries of two bytes, as entry 0 is unused. With the default count
    /// of 1 it is 4 bytes long, which is why callers skip 4 to reach the code.
    /// </summary>
    private static byte[] Asm(string source, int count = 1, Func<string, bool> labels = null) =>
        new MessageScriptAssembler(labels).Assemble(source, "t.mess", count);

    [Fact]
    public void AScriptBecomesItsTableAndCode()
    {
        byte[] bytes = Asm("""
            ; a comment
            .seq 1
            top:    Flg_0c 2 @top       ; jump to itself
                    MESS_chk_cnt 1 msg:3
                    MESS_mode 4 20 255
                    c34 64 40 0x1234 41
                    MESS_wind_set_xy 255 -2 300
                    "Ａ"
                    .bytes 0x62 1
            """, count: 3);
        // Three sequences after the unused entry 0: 8 bytes of table; sequence 1 at 8, the others at the end.
        byte[] code =
        {
            0x0C, 2, 8, 0,
            0x41, 1, 3, 0,
            0x5F, 4, 20, 255,
            0x34, 64, 40, 0x34, 0x12, 41,
            0x52, 255, 0xFE, 0xFF, 0x2C, 0x01,
            0x82, 0x60,
            0x62, 1,
            0x00,
        };
        // The code is 29 bytes with its closing 0x00, so end is 8 + 29 - 1 = 36, the offset of
        // that last byte.
        int end = 8 + code.Length - 1;
        // Sequence n has entry n + 1: only sequence 1 is written, so entry 2 holds 8, while
        // sequences 0 and 2 lead to the closing byte at 36. Entry 0 holds the table's size.
        Assert.Equal(new byte[] { 8, 0, (byte)end, 0, 8, 0, (byte)end, 0 }.Concat(code), bytes);
    }

    [Fact]
    public void TextIsWrittenInScriptForm()
    {
        // Half-width letters become the old font's full-width glyphs and a line break the line-feed command.
        byte[] bytes = Asm(".seq 0\n\"Hi\\nA\"");
        Assert.Equal(new byte[] { 0x82, 0x67, 0x82, 0x89, 0x46, 0x82, 0x60, 0x00 }, bytes.Skip(4));
        // A label id is kept as its Shift_JIS bytes.
        byte[] id = Tovrel.ToEncoding.ToSJIS("ＥＭｅｓｓ＿ｍｅｓｇ＿ｘ");
        // No label lookup is passed here, so the id is accepted without a message table;
        // MESS_cline adds the 0x46 and the section's end the 0x00.
        Assert.Equal(id.Concat(new byte[] { 0x46, 0x00 }), Asm(".seq 0\n\"ＥＭｅｓｓ＿ｍｅｓｇ＿ｘ\"\nMESS_cline").Skip(4));
    }

    [Theory]
    [InlineData("MESS_wait", 2, "MESS_wait takes 1 operand(s), 0 given")]
    [InlineData("MESS_wait 256", 2, "does not fit a U8 operand")]
    [InlineData("MESS_wind_set_xy 0 40000 0", 2, "does not fit a S16 operand")]
    [InlineData("MESS_goto @nowhere", 2, "label nowhere is not defined")]
    [InlineData("MESS_wait @x\nx:", 2, "a label stands only where a jump target is")]
    [InlineData("a: a:", 2, "label a is defined twice")]
    [InlineData(".seq 0\n.seq 0", 3, "sequence 0 is given twice")]
    [InlineData("MESS_mode 9", 2, "MESS_mode has no sub-operation 9")]
    [InlineData("MESS_FILLER", 2, "unknown instruction MESS_FILLER")]
    [InlineData("MESS_sound 0", 2, "MESS_sound has no instruction form yet")]
    [InlineData("MESS_partywk 17", 2, "MESS_partywk has no sub-operation 17")]
    [InlineData("MESS_wait nine", 2, "\"nine\" is no number, label or known value")]
    [InlineData("\"ＥＭｅｓｓ＿ｍｅｓｇ＿ｘ\"\n\"あ\"", 3, "follows the label id")]
    [InlineData("\"ＥＭｅｓｓ＿ｍｅｓｇ＿ｙ\"", 2, "label ＥＭｅｓｓ＿ｍｅｓｇ＿ｙ is not in the message table")]
    [InlineData("\"€\"", 2, "put it in a $UC$ run")]
    [InlineData("\"open", 2, "a text is not closed on its line")]
    public void MistakesAreRefusedWithTheirLine(string body, int line, string why)
    {
        var e = Assert.Throws<InvalidDataException>(() => Asm("; first line\n" + body, labels: id => id == "ＥＭｅｓｓ＿ｍｅｓｇ＿ｘ"));
        Assert.Contains(why, e.Message);
        Assert.StartsWith($"t.mess:{line}: ", e.Message);
    }

    [Fact]
    public void EveryOpcodeWithAFormIsWrittenAsTheTableSaysAndDecodesBack()
    {
        // One instruction of each form (each sub-operation of the sub-operation opcodes), assembled
        // and walked again with the game's own length table.
        var lines = new List<string> { ".seq 0", "here:" };
        int expected = 0;
        for (int op = 0; op < MessOpTable.Count; op++)
        {
            // An opcode without a mnemonic or without a form cannot be written in a script, so it
            // is left out of the expected count too.
            string m = MessageScriptAssembler.Mnemonic(op);
            var o = MessOpTable.Ops[op];
            if (m == null || !o.HasForm) continue;
            // A fixed form gives one instruction without a sub-operation. Otherwise all 256 byte
            // values are tried and those with a form are kept.
            IEnumerable<(int? sub, MessOpTable.Form form)> forms = o.Fixed != null
                ? new[] { ((int?)null, o.Fixed) }
                : Enumerable.Range(0, 256).Select(s => ((int?)s, o.BySubOp(s))).Where(f => f.Item2 != null);
            foreach (var (sub, first) in forms)
            {
                // Every operand 1; where a selector decides what follows, the form for 1 goes on.
                var args = new List<string>();
                // Follows the chain of forms as the assembler would for operands of 1. A form
                // without operands has no value to hand to Next, so the chain ends there.
                for (var form = first; form != null; form = form.Operands.Length == 0 ? null : form.Next?.Invoke(1))
                    args.AddRange(form.Operands.Select(k => k == MessOpTable.Kind.Target ? "@here" : "1"));
                lines.Add(m + (sub.HasValue ? " " + sub : "") + " " + string.Join(" ", args));
                expected++;
            }
        }
        byte[] section = Asm(string.Join("\n", lines));
        // Bytes 2 and 3 are the entry of sequence 0; the shift binds tighter than the or, so this
        // reads low byte, then high byte.
        int start = section[2] | section[3] << 8, pos = start, count = 0;
        // The last byte is the section's closing 0x00, which belongs to none of the counted
        // instructions.
        while (pos < section.Length - 1)
        {
            int n = MessOpTable.Length(section, pos);
            Assert.True(n > 0, $"no instruction at {pos} (0x{section[pos]:X2})");
            pos += n;
            count++;
        }
        Assert.Equal(expected, count);
        // Count and end position are checked together: a wrong length could still give the right
        // count, but would then miss the closing byte.
        Assert.Equal(section.Length - 1, pos);
    }

    [Fact]
    public void TheSampleWorldsConversationsDecodeIntoWholeInstructions()
    {
        string file = Path.Combine(SampleWorldFixture.SourceDir, "world", "scripts", "mill.mess");
        var r = new MessageScriptAssembler().AssembleWithLabels(File.ReadAllText(file), "mill.mess", 2);
        byte[] s = r.Section;
        int pos = s[2] | s[3] << 8;
        var starts = new List<int>();
        // Unlike the walk above, this one runs through the last byte, so the closing byte must
        // decode as an instruction as well. Text has no opcode length and advances by one two-byte
        // character.
        while (pos < s.Length)
        {
            starts.Add(pos);
            if (MessOpTable.IsText(s[pos])) pos += 2;
            else
            {
                int n = MessOpTable.Length(s, pos);
                Assert.True(n > 0, $"no instruction at {pos}");
                pos += n;
            }
        }
        Assert.Equal(s.Length, pos);
        // A label between two starts would send a jump into the middle of an instruction or a
        // character.
        Assert.All(r.Labels.Values, at => Assert.Contains(at, starts));
    }

    // A script language of two instructions, tables from entry 0 and an end byte of 0xFF, as a
    // move-script table would give them to the same core.
    private sealed class TinyOps : IScriptOpSet
    {
        /// <summary>
        /// The first operand selects the rest: 0 asks for a 16-bit value, 1 for nothing more, and
        /// null marks a selector the core must refuse.
        /// </summary>
        private static readonly OpForm Sel = new(new[] { OperandKind.U8 }, v => v switch
        {
            0 => new OpForm(new[] { OperandKind.U16 }),
            1 => new OpForm(Array.Empty<OperandKind>()),
            _ => null,
        });

        public bool TryGetOp(string mnemonic, out AsmOp op)
        {
            op = mnemonic switch
            {
                "SEL" => new AsmOp("SEL", 0x10, Sel, null),
                "GO" => new AsmOp("GO", 0x04, new OpForm(new[] { OperandKind.Target }), null),
                _ => null,
            };
            return op != null;
        }

        /// <summary>
        /// TOP is the one named value. The result tells whether the name is known; the -1 only
        /// fills the out parameter.
        /// </summary>
        public bool TryParseValue(string token, out long value)
        {
            value = token == "TOP" ? 0 : -1;
            return token == "TOP";
        }

        public byte[] EncodeText(string text, string where) => throw new InvalidDataException("no text here");

        public string CheckTextJoin(string previous, string next) => null;
    }

    [Fact]
    public void TheCoreTakesAnyTableWithSelectorsAndItsOwnEntries()
    {
        var core = new ScriptAssemblerCore(new TinyOps());
        var r = core.Assemble(".seq 1\nx: SEL 0 0x1234\nSEL TOP 5\nSEL 1\nGO @x", "tiny", firstEntry: 0, count: 2, fallback: new byte[] { 0xFF });
        // Two entries from entry 0 make a 4-byte table. Sequence 1 starts at 4 and takes 4 + 4 + 2
        // + 3 bytes, so the missing sequence 0 points to the fallback byte at 17. TOP stands for 0
        // and so selects the 16-bit form.
        Assert.Equal(new byte[] { 17, 0, 4, 0, 0x10, 0, 0x34, 0x12, 0x10, 0, 5, 0, 0x10, 1, 0x04, 4, 0, 0xFF }, r.Section);
        var e = Assert.Throws<InvalidDataException>(() => core.Assemble("SEL 2 1", "tiny", 0, 1, Array.Empty<byte>()));
        Assert.Contains("tiny:1: SEL: 2 has no case", e.Message);
        e = Assert.Throws<InvalidDataException>(() => core.Assemble("SEL 0", "tiny", 0, 1, Array.Empty<byte>()));
        // The selector counts as an operand: SEL 0 needs its 16-bit value too, hence 2 expected
        // and 1 given.
        Assert.Contains("SEL takes 2 operand(s), 1 given", e.Message);
    }
}
