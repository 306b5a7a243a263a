/*
 * Checks the battle event assembler in both directions and the stage formation file that the
 * sample world holds. Scripts go in as text and come out as bytes, which are compared with built
 * files, with hand-computed layouts or, for bad scripts, with the expected error. The formation
 * file is instead read through the game's own record type, so a writer and reader that disagree on
 * the layout show up as wrong coordinates. The tests share one sample world and only read from it.
 */
using Veskara.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The data kit's battle event scripts and stage formations, written and read through the game's own records.</summary>
public sealed class BattleEventKitTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public BattleEventKitTests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The number is padded to three digits, so 1 reads event001.txt.
    /// </summary>
    private static string EventSource(int no) =>
        File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "battle", "events", $"event{no:d3}.txt"));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheSampleEventsAreBuiltInBothVariantsAndReadBackToTheSameBytes(int no)
    {
        foreach (bool japanese in new[] { false, true })
        {
            byte[] built = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, BattleEventFileName(no, japanese)));
            Assert.Equal(BattleEventAssembler.Assemble(EventSource(no), "event", japanese), built);
            string text = BattleEventAssembler.Disassemble(built);
            // No variant is passed here, so the disassembled text alone must carry whatever sets
            // the two variants apart.
            Assert.Equal(built, BattleEventAssembler.Assemble(text, "read back"));
        }
    }

    [Fact]
    public void OffsetsCountFromTheFileTheCommandAndTheByteAfterACall()
    {
        byte[] b = BattleEventAssembler.Assemble(@"
            EVENT_COPY_FAST addr=@hook size=@end-@hook
            hook: COR_TURN cmp=0 turn=1 size=@end-.
            CALL offset=@end-$
            FOR_LOOP cou=3 size=.-@hook
            end: END", "offsets");
        Assert.Equal(new byte[] { 10, 0, 6, 0, 14, 0 }, b[..6]);   // the hook at file byte 6, 14 bytes long
        Assert.Equal(new byte[] { 33, 0, 0, 1, 14, 0 }, b[6..12]);  // 14 bytes from the condition's first byte
        Assert.Equal(new byte[] { 82, 0, 4, 0 }, b[12..16]);        // 4 bytes after the byte behind the call
        Assert.Equal(new byte[] { 63, 3, 10, 0 }, b[16..20]);       // 10 bytes back from the loop's first byte
        Assert.Equal(21, b.Length);
    }

    [Theory]
    [InlineData("WIN_PUT tar=253\nMSG A\nMSG_END\nEND", 5, 11)]                 // "#" at 5: a 0 byte follows the marker
    [InlineData("DEL_MARK\nWIN_PUT tar=253\nMSG_KEY\nMSG_END\nEND", 8, 13)]   // "#" at 8: none
    public void TheEndOfAMessageAtAnOddPlaceIsFollowedByAFillerByte(string script, int hash, int length)
    {
        byte[] b = BattleEventAssembler.Assemble(script, "filler");
        // END is itself a 0 byte, so only the length reveals the filler: 5 + 4 + 1 + 1 = 11
        // against 8 + 4 + 1 = 13.
        Assert.Equal(length, b.Length);
        Assert.Equal(new byte[] { 0x23, 0, 0, 0 }, b[hash..(hash + 4)]);
        Assert.All(b[(hash + 4)..], x => Assert.Equal(0, x));
    }

    [Theory]
    [InlineData("NO_SUCH_COMMAND", "line 1: there is no command")]
    [InlineData("SKILL_SET tar=1 nothing=2", "has no field \"nothing\"")]
    [InlineData("SKILL_SET tar=300", "does not fit field tar")]
    [InlineData("END\nCOR_ELSE size=@missing-.", "line 2: there is no label \"missing\"")]
    [InlineData("a: END\na: END", "label \"a\" is defined twice")]
    [InlineData("WIN_PUT tar=253\nSKILL_SET tar=1", "is not a message line")]
    [InlineData("SKILL_SET comNum=4", "the opcode comes from the command's name")]
    public void AScriptThatCannotBeWrittenIsRefusedWithItsLine(string script, string error)
    {
        var e = Assert.Throws<BattleEventAssembler.ScriptException>(() => BattleEventAssembler.Assemble(script, "bad.txt"));
        // The message opens with the name given to Assemble, which tells the reader which script
        // failed.
        Assert.StartsWith("bad.txt: ", e.Message);
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void TheStageFormationsAreWrittenThroughTheFormationRecord()
    {
        byte[] view = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, "disc_test/battle/stage/view/bbgS001.arc_view.view"));
        Assert.Equal(4 * FORM_DATA.SizeOf, view.Length);
        // The argument is a byte offset, so this reads the last of the four records.
        var form = new StrReader(view, 0).ToNewClass<FORM_DATA>(3 * FORM_DATA.SizeOf);
        Assert.Equal((1250, -200, 704), (form.initCam.dis, form.initCam.eyeX, form.initCam.eyeY));
        // every member's command view looks left of the battle's middle, so the battle shows right of the command window
        var command = form.plaCam[7];
        Assert.Equal((1250, -200, 704, -47, 0, 88), (command.dis, command.eyeX, command.eyeY, command.viewX, command.viewY, command.viewZ));
        Assert.Equal((-250, -30), (form.plaPos[0].x, form.plaPos[0].z));
        Assert.Equal((270, 100), (form.monPos[5].x, form.monPos[5].z));
        Assert.Equal((-80, -370), (form.magPos[4].x, form.magPos[4].z));
    }
}
