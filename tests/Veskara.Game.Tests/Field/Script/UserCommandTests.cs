/*
 * Feeds short byte sequences to code7 and checks what each command changes and where it leaves the
 * reader. The first byte is normally 0x07, the second picks the sub-operation and the rest are its
 * operands; the offset Run returns shows how many bytes were used, or that the following command
 * was stepped over. Results travel through the R register (F_FLAG), the numbered works, the event
 * and scenario bytes, and the character and object records. All of these belong to the game inside
 * a MoveBed, which is built anew for each test, so commands within one test build on each other
 * while tests do not.
 */
using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The user-command dispatcher and the party, money, character and field-object commands, run through code7.</summary>
[Collection("GameStatics")]
public sealed class UserCommandTests : IDisposable
{
    /// <summary>
    /// Three objects stand at 40, 60 and 80. Commands number them from 0 but they lie in obj from
    /// index 1, so operand 1 means obj[2].
    /// </summary>
    private readonly MoveBed _bed = new(new[] { new[] { "endc" } }, new[] { "40 40 0", "60 60 0", "80 80 0" });

    private MainGame G => _bed.G;

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so the bed lives
    /// for one case.
    /// </summary>
    public void Dispose() => _bed.Dispose();

    /// <summary>Runs one command at the start of <paramref name="code"/> and gives the offset of the reader it leaves.</summary>
    private int Run(params byte[] code) => G.code7(new StrReader(code, 0)).Offset;

    private int R => G.F_FLAG;

    [Fact]
    public void ASubOperationPastTheTableIsABreakOfTwoBytesAndTheLastOneRuns()
    {
        using var log = new LogCapture();
        // 0x58 is the last sub-operation. 0x59 only logs the break and uses its two bytes, leaving
        // the third unread.
        Assert.Equal(2, Run(0x07, 0x59, 0x00));
        Assert.True(log.Has(LogLevel.Info, "break!"));
        Assert.Equal(3, Run(0x07, 0x58, 0x00));
        Assert.Equal(2, Run(0x31, 40));
        Assert.Equal(1, Run(0x06));
    }

    [Fact]
    public void TheShortcutsFollowTheCurrentMapWork()
    {
        Run(0x07, 0x11, 7);
        Assert.Equal(0, R);
        // The clone differs from the first map work only in pad_, so an R of 1 shows that the
        // command reads the work now in place and not the one it started with.
        var other = G.MAPWK.clone();
        other.pad_ = 1;
        G.MAPWK = other;
        Run(0x07, 0x11, 7);
        Assert.Equal(1, R);
    }

    /// <summary>
    /// The cap is 9,999,999. An add from below it is cut to the cap and still reports 0: 9,999,000
    /// + 5,000 gives 9,999,999. Money already above the cap, a sum past 32 bits, a subtraction
    /// below zero or a set above the cap reports 255 and leaves the money alone, unless bit 7 is
    /// set, which stores the nearest limit. Compare gives 1 for less, 2 for equal and 3 for
    /// greater.
    /// </summary>
    [Theory]
    // opt: operate in bits 0-3 (0 compare, 1 add, 2 subtract, 4 set), bit 7 overflow; an immediate 32-bit operand.
    [InlineData(9_999_000u, 0x01, 5_000u, 9_999_999u, 0)]
    [InlineData(10_000_000u, 0x01, 5_000u, 10_000_000u, 255)]
    [InlineData(10_000_000u, 0x81, 5_000u, 9_999_999u, 255)]
    [InlineData(9_000_000u, 0x01, 0xFFFF_FFFFu, 9_000_000u, 255)]
    [InlineData(120u, 0x81, 99_999_999u, 9_999_999u, 0)]
    [InlineData(9_000_000u, 0x01, 0xFFFF_FFFFu - 9_000_000u, 9_999_999u, 0)]   // a sum of exactly 2^32 - 1 does not overflow
    [InlineData(9_999_999u, 0x01, 1u, 9_999_999u, 0)]                          // at the cap itself an add is no failure
    [InlineData(300u, 0x02, 500u, 300u, 255)]
    [InlineData(300u, 0x82, 500u, 0u, 255)]
    [InlineData(300u, 0x02, 300u, 0u, 0)]
    [InlineData(5u, 0x04, 10_000_000u, 5u, 255)]
    [InlineData(5u, 0x84, 10_000_000u, 9_999_999u, 255)]
    [InlineData(5u, 0x04, 9_999_999u, 9_999_999u, 0)]
    [InlineData(7u, 0x00, 7u, 7u, 2)]
    [InlineData(6u, 0x00, 7u, 6u, 1)]
    [InlineData(8u, 0x00, 7u, 8u, 3)]
    public void MoneyKeepsItsCapAndReportsWhatFailed(uint money, int opt, uint v, uint after, int r)
    {
        G.PARTYWK_ADR.money = money;
        // No row expects 77, so a command that failed to write R would show.
        G.F_FLAG = 77;
        Assert.Equal(7, Run(0x07, 0x08, (byte)opt, (byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24)));
        Assert.Equal((after, r), (G.PARTYWK_ADR.money, R));
    }

    [Fact]
    public void MoneyReadsIntoScenarioBytesOrAWordWorkAndTakesItsOperandFromThem()
    {
        G.PARTYWK_ADR.money = 0x00123456;
        G.F_FLAG = 9;
        // The junk shop's query: read (3) into the scenario bytes of flag word 0x3012; byte 22
        // behind the four is neither written nor, below, read.
        G.PARTYWK_ADR.snroFlg[22] = 0x77;
        // The upper half of the option byte picks the operand: 0 an immediate, 1 a word work, 2
        // scenario bytes. Flag word 0x3012 starts at byte 0x12 = 18, and the command ends after
        // its two bytes, at offset 5.
        Assert.Equal(5, Run(0x07, 0x08, 0x23, 0x12, 0x30, 0x00, 0x00));
        Assert.Equal(new byte[] { 0x56, 0x34, 0x12, 0x00, 0x77 }, G.PARTYWK_ADR.snroFlg[18..23]);
        Assert.Equal(9, R);
        // Read into word work 44, then add the word work back.
        Run(0x07, 0x08, 0x13, 44);
        Assert.Equal(0x00123456u, G.getwkw(44));
        Run(0x07, 0x08, 0x11, 44);
        Assert.Equal(0x002468ACu, G.PARTYWK_ADR.money);
        // Compare with the scenario bytes.
        Run(0x07, 0x08, 0x20, 0x12, 0x30);
        // The money has just doubled to 0x2468AC while bytes 18-21 still hold 0x123456, hence
        // greater.
        Assert.Equal(3, R);
        G.PARTYWK_ADR.money = 0x00123456;
        Run(0x07, 0x08, 0x20, 0x12, 0x30);
        Assert.Equal(2, R);
        // Four bytes from byte 510: the two past the 512 scenario bytes are neither written nor read.
        G.PARTYWK_ADR.money = 0x00123456;
        Run(0x07, 0x08, 0x23, 0xFE, 0x31);
        Assert.Equal(new byte[] { 0x56, 0x34 }, G.PARTYWK_ADR.snroFlg[510..]);
        // With only 0x56 and 0x34 stored, the missing upper bytes count as zero, so 0x3456
        // compares as equal.
        G.PARTYWK_ADR.money = 0x3456;
        Run(0x07, 0x08, 0x20, 0xFE, 0x31);
        Assert.Equal(2, R);
    }

    /// <summary>
    /// Notes the unlocks in order so that a test can compare the whole list; the other calls of the
    /// interface do nothing.
    /// </summary>
    private sealed class Recorded : IAchievementStore
    {
        public readonly List<PlatformBridge.eTrophy> Unlocked = new();
        public void Init() { }
        public void Update() { }
        public void Unlock(PlatformBridge.eTrophy trophy) => Unlocked.Add(trophy);
        public void LockAll() { }
    }

    [Fact]
    public void RichesAndNewNatureBitsUnlockTheirAchievements()
    {
        var store = new Recorded();
        // The store is process-wide, so its present value is handed to ProcessState before the
        // next line replaces it.
        using var state = new ProcessState().Keep(() => PlatformBridge.Instance.Achievements);
        PlatformBridge.Instance.Achievements = store;
        G.PARTYWK_ADR.money = 99_000;
        // 0xE8, 0x03 is 1,000, bringing the money to exactly 100,000, which is not enough; the
        // single coin added next goes past it.
        Run(0x07, 0x08, 0x01, 0xE8, 0x03, 0, 0);
        Assert.Empty(store.Unlocked);
        Run(0x07, 0x08, 0x01, 0x01, 0, 0, 0);
        Assert.Equal(new[] { PlatformBridge.eTrophy.Millionaire }, store.Unlocked);
        store.Unlocked.Clear();

        // Event byte 40 names the character, here 1, and 21 is the offset of the nature byte in
        // its record. Sub-operation 0x10 stores R there.
        G.EVENTWK.SetValue(40, 1);
        G.F_FLAG = 0xC3;
        Run(0x07, 0x10, 40, 21);
        Assert.Equal(0xC3, G.PLWK(1).nature);
        Assert.Equal(new[] { (PlatformBridge.eTrophy.RuneAll, 9f), (PlatformBridge.eTrophy.CardAll, 5f), (PlatformBridge.eTrophy.ShadowAll, 0.2f), (PlatformBridge.eTrophy.LightAll, 0.2f) },
            G.mTrophyDelayList.Select(t => (t.id, t.time)));
        G.mTrophyDelayList.Clear();
        // The nature already holds 0xC3, so no bit is new and nothing is queued a second time.
        Run(0x07, 0x10, 40, 21);
        Assert.Empty(G.mTrophyDelayList);
        // One bit alone unlocks its own achievement only; a byte other than the nature none.
        G.PLWK(1).nature = 0;
        G.F_FLAG = 0x80;
        Run(0x07, 0x10, 40, 21);
        Assert.Equal(new[] { PlatformBridge.eTrophy.RuneAll }, G.mTrophyDelayList.Select(t => t.id));
        G.mTrophyDelayList.Clear();
        G.F_FLAG = 0xC3;
        Run(0x07, 0x10, 40, 20);
        Assert.Empty(G.mTrophyDelayList);
    }

    [Fact]
    public void ACharactersLookGoesToAByteWorkAndComesBack()
    {
        G.PLWK(3).objNo = 17;
        // Mode 0 copies the look into the work and mode 1 copies it back. The reader stops at 5,
        // before the spare 0x99.
        Assert.Equal(5, Run(0x07, 0x02, 0, 3, 44, 0x99));
        Assert.Equal(17u, G.getwkb(44));
        G.putwkb(44, 23);
        Run(0x07, 0x02, 1, 3, 44);
        Assert.Equal(23, (int)G.PLWK(3).objNo);
        G.putwkb(44, 29);
        Run(0x07, 0x02, 2, 3, 44);   // another mode does nothing
        Assert.Equal((23, 29u), ((int)G.PLWK(3).objNo, G.getwkb(44)));
    }

    [Fact]
    public void ACharacterByteIsReadOredAndStoredByTheThreeVariants()
    {
        G.EVENTWK.SetValue(40, 2);
        G.PLWK(2).SetValue(21, 0x10);
        Run(0x07, 0x0B, 40, 21);
        Assert.Equal(0x10, R);
        // 0x0F ORs R into the byte (0x10 | 0x03 = 0x13), whereas 0x10 replaces it, leaving 0x03.
        G.F_FLAG = 0x03;
        Run(0x07, 0x0F, 40, 21);
        Assert.Equal(0x13, G.PLWK(2).GetValue(21));
        Run(0x07, 0x10, 40, 21);
        Assert.Equal(0x03, G.PLWK(2).GetValue(21));
    }

    [Theory]
    [InlineData(1, 0, 6)]
    [InlineData(0, 0xFFFF, 3)]
    [InlineData(5, 4, 3)]
    public void ACountdownStepsOverTheNextCommandWhenItReachesZero(int start, int after, int offset)
    {
        // The work drops by one first and is then tested: 1 becomes 0 and the reader skips the
        // three-byte command behind, 3 + 3 = 6. A start of 0 wraps to 0xFFFF and skips nothing.
        G.putwkh(44, start);
        Assert.Equal(offset, Run(0x07, 0x04, 44, 0x04, 0x00, 0x00));
        Assert.Equal(after, (int)G.getwkh(44));
    }

    [Fact]
    public void ScriptPatchesWriteTheEventBytesIntoTheBytesBehindTheCommand()
    {
        G.EVENTWK.SetValue(32, 0x4E);
        G.EVENTWK.SetValue(33, 0x09);
        var code = new byte[] { 0x07, 0x05, 0x00, 0xAA, 0x07, 0x06, 0x01, 0xBB, 0xCC, 0xDD };
        // The reader stops right before the patched byte, so the script goes on with the new
        // value. The operand counts the bytes to leave alone: 0 here, and 1 in the second command,
        // which keeps 0xBB and writes event bytes 32 and 33 behind it.
        Assert.Equal(3, G.code7(new StrReader(code, 0)).Offset);
        Assert.Equal(0x4E, code[3]);
        G.code7(new StrReader(code, 4));
        Assert.Equal(new byte[] { 0xBB, 0x4E, 0x09 }, code[7..10]);
    }

    [Fact]
    public void PartyListsAndConsoleAddressCopiesFillTheEventBytes()
    {
        var pty = G.PARTYWK_ADR;
        pty.psnCnt = 3;
        pty.chrNo[0] = 1;
        pty.chrNo[1] = 2;
        pty.chrNo[2] = 3;
        pty.chrNo[3] = 4;   // past the count: not a member
        // The race is tested as a bit mask: selector 4 matches both 4 and 5, so characters 2 and 3
        // are listed and R gives their number. Character 4 would match too but is not counted in
        // the party.
        G.PLWK(1).race = 1;
        G.PLWK(2).race = 4;
        G.PLWK(3).race = 5;
        G.PLWK(4).race = 4;
        Run(0x07, 0x09, 0, 4, 70);
        Assert.Equal((2, 2, 3, 0), (R, (int)G.EVENTWK.GetValue(70), (int)G.EVENTWK.GetValue(71), (int)G.EVENTWK.GetValue(72)));
        // 255 marks an empty place. Selector 5 covers places 5 to 9, and the list closes up the
        // gaps, so 7 and 8 land side by side.
        for (int i = 0; i < 10; i++) pty.team[i] = 255;
        pty.team[5] = 7;
        pty.team[9] = 8;
        Run(0x07, 0x09, 1, 5, 80);
        Assert.Equal((2, 7, 8), (R, (int)G.EVENTWK.GetValue(80), (int)G.EVENTWK.GetValue(81)));
        // A team selector past the last full team lists the slots up to the list's end.
        (pty.team[53], pty.team[54], pty.team[55]) = (255, 255, 9);
        Run(0x07, 0x09, 1, 53, 84);
        Assert.Equal((1, 9), (R, (int)G.EVENTWK.GetValue(84)));
        pty.btlCnt = 0x1234;
        // The four bytes form the little-endian address 0x80012CD2, which stands for btlCnt; then
        // come the target event byte and the length.
        Run(0x07, 0x07, 0xD2, 0x2C, 0x01, 0x80, 90, 2);
        Assert.Equal((0x34, 0x12), ((int)G.EVENTWK.GetValue(90), (int)G.EVENTWK.GetValue(91)));
        Run(0x07, 0x07, 0xD2, 0x2C, 0x01, 0x80, 92, 1);   // one byte: the low byte alone
        Assert.Equal((0x34, 0), ((int)G.EVENTWK.GetValue(92), (int)G.EVENTWK.GetValue(93)));
        pty.team[10] = 6;
        // 0x80012CEC stands for the start of the team list. Ten bytes reach team[9], so the 7 of
        // team[5] lands in byte 105 and the 6 of team[10] stays out of byte 110.
        Run(0x07, 0x07, 0xEC, 0x2C, 0x01, 0x80, 100, 10);
        Assert.Equal((7, 0), (G.EVENTWK.GetValue(105), G.EVENTWK.GetValue(110)));
        // The last team byte, the 9 of team[55], lands at 120 + 55 = 175, and byte 176 stays zero.
        Run(0x07, 0x07, 0xEC, 0x2C, 0x01, 0x80, 120, 60);   // a length past the 56 team bytes copies those
        Assert.Equal((9, 0), (G.EVENTWK.GetValue(175), G.EVENTWK.GetValue(176)));
    }

    [Fact]
    public void TheHeroAndThePartySlotOfACharacter()
    {
        var pty = G.PARTYWK_ADR;
        pty.psnCnt = 3;
        pty.chrNo[0] = 4;
        pty.chrNo[1] = 6;
        pty.chrNo[2] = 6;
        pty.chrNo[3] = 9;   // past the count
        // With bit 7 set the character number is the operand itself; without it, as in the hero
        // command below, the operand names a byte work. R gives the slot from 0, or 255 when no
        // counted member matches.
        Run(0x07, 0x0E, 0x81, 6);
        Assert.Equal(1, R);   // the first slot holding it
        Run(0x07, 0x0E, 0x81, 9);
        Assert.Equal(255, R);
        G.putwkb(40, 6);
        Run(0x07, 0x0E, 0x00, 40);
        Assert.Equal(6, (int)pty.heroNo);
        Run(0x07, 0x24, 0, 41);
        Assert.Equal(6, (int)G.getwkb(41));
    }

    [Fact]
    public void ShiftsNameBattleValuesAndTheLastBattle()
    {
        G.F_FLAG = 0x81;
        // The low half of the operand is the distance and 0x10 turns the shift right. 0x81 << 2 is
        // 0x204, cut to the byte 0x04; then 0x04 >> 2 is 1.
        Run(0x07, 0x03, 0x02);
        Assert.Equal(0x04, R);
        Run(0x07, 0x03, 0x12);
        Assert.Equal(0x01, R);
        G.PARTYWK_ADR.name = "Ana";
        Run(0x07, 0x15);
        Assert.Equal("AnaＧ", G.PARTYWK_ADR.name);
        // A null name counts as empty, so only the added letter remains.
        G.PARTYWK_ADR.name = null;
        Run(0x07, 0x15);
        Assert.Equal("Ｇ", G.PARTYWK_ADR.name);
        var ev = G.EVENTWK;
        ev.battle_inf = 1;
        ev.battle_data = 0x1111;
        // 255 in the first byte and 0xFFFF in the word mean "leave as it is", so battle_inf and
        // battle_data keep 1 and 0x1111 while the other two are stored.
        Run(0x07, 0x17, 255, 9, 0xFF, 0xFF, 3);
        Assert.Equal((1, 9, 0x1111, 3), ((int)ev.battle_inf, (int)ev.battle_evnum, (int)ev.battle_data, (int)ev.battle_scr));
        ev.battle_status = 2;
        Run(0x07, 0x18);
        Assert.Equal(2, R);
    }

    [Theory]
    [InlineData(1, true, false, 0u, 0)]
    [InlineData(1, true, false, 0x20u, 255)]   // held since the frame before
    [InlineData(1, false, true, 0u, 255)]      // Cancel is not Submit
    [InlineData(2, false, true, 0u, 0)]
    [InlineData(2, false, true, 0x40u, 255)]
    [InlineData(2, true, false, 0u, 255)]
    [InlineData(3, true, true, 0u, 77)]        // another selector leaves R
    public void AButtonTestAsksWhetherItsButtonWentDownThisFrame(int sel, bool submit, bool cancel, uint oldpad, int r)
    {
        G.mGetButtonDown_Submit.SetFromUpdate(submit, false);
        G.mGetButtonDown_Cancel.SetFromUpdate(cancel, false);
        G.mGetButtonDown_Submit.GetFromUpdate();
        G.mGetButtonDown_Cancel.GetFromUpdate();
        // Bit 0x20 belongs to Submit and 0x40 to Cancel; if the button's bit is set here, the
        // press is not new and R becomes 255 instead of 0.
        G.GWK.oldpad = oldpad;
        G.F_FLAG = 77;
        Assert.Equal(3, Run(0x07, 0x14, (byte)sel));
        Assert.Equal(r, R);
    }

    [Fact]
    public void PointsAreRefilledForOneCharacterOrEveryMember()
    {
        // Members 1 and 2; character 3 stands past the count.
        var pty = G.PARTYWK_ADR;
        pty.psnCnt = 2;
        pty.chrNo[0] = 1;
        pty.chrNo[1] = 2;
        pty.chrNo[2] = 3;
        (G.PLWK(1).lpMax, G.PLWK(1).lpNow) = (120, 5);   // LP at most 99
        (G.PLWK(2).lpMax, G.PLWK(2).lpNow) = (40, 1);
        (G.PLWK(3).lpMax, G.PLWK(3).lpNow) = (50, 2);
        (G.PLWK(3).wpMax, G.PLWK(3).wpNow) = (255, 10);  // WP at most 250
        (G.PLWK(1).wpMax, G.PLWK(1).wpNow) = (9, 7);
        (G.PLWK(1).jpMax, G.PLWK(1).jpNow) = (20, 30);   // JP: the larger of maximum and now
        // 255 refills the LP of all counted members, so character 3 keeps its 2.
        Assert.Equal(3, Run(0x07, 0x20, 255));
        Assert.Equal((99, 40, 2), ((int)G.PLWK(1).lpNow, (int)G.PLWK(2).lpNow, (int)G.PLWK(3).lpNow));
        // Naming a character directly works for one outside the party too, and touches nobody
        // else: character 1 keeps WP 7.
        Run(0x07, 0x1F, 3);
        Assert.Equal((250, 7), ((int)G.PLWK(3).wpNow, (int)G.PLWK(1).wpNow));
        Run(0x07, 0x1E, 1);
        Assert.Equal(30, (int)G.PLWK(1).jpNow);
    }

    // ---- field objects ----

    [Fact]
    public void ObjectAttributesComeFromWorksOrImmediatesAndActOnTheNamedOrTheRunningObject()
    {
        var one = G.MAPWK.obj[1];
        var two = G.MAPWK.obj[2];
        // Attribute 5 is r0. With bit 7 set the object number and the value are immediates;
        // without it both bytes name works, so 40 and 41 below give object 0 and value 9.
        Assert.Equal(5, Run(0x07, 0x0D, 0x85, 1, 3));
        Assert.Equal(3, (int)two.r0);
        G.putwkb(40, 0);
        G.putwkb(41, 9);
        Assert.Equal(5, Run(0x07, 0x0D, 0x05, 40, 41));
        Assert.Equal(9, (int)one.r0);
        Assert.Equal(4, Run(0x07, 0x0D, 0x40, 40));
        Assert.Equal(0, (int)one.kvector);
        // Sub-operation 0x1A has no object operand and acts on obj[proc_cnt], so this must be set
        // first.
        G.GWK.proc_cnt = 1;
        // Positions are in sixteenths: adding 16 whole units turns 40 * 16 + 5 into 56 * 16 + 5
        // and leaves the fraction of 5 untouched.
        one.vx = (short)(40 * 16 + 5);
        Assert.Equal(5, Run(0x07, 0x1A, 0xF1, 0x10, 0x00));
        Assert.Equal(56 * 16 + 5, one.vx);
        Run(0x07, 0x1A, 0x8C, 0x02);
        Assert.Equal((1, 2), ((int)one.abe, (int)one.abr));
        // A value of 2 switched abe on and went into abr; 0xFF switches it off and clears both.
        Run(0x07, 0x1A, 0x8C, 0xFF);
        Assert.Equal((0, 0), ((int)one.abe, (int)one.abr));
        Run(0x07, 0x1A, 0xC7);
        Assert.Equal(1, (int)one.p_no_seq);
    }

    [Fact]
    public void ObjectAttributesReadIntoWorks()
    {
        var two = G.MAPWK.obj[2];
        two.vy_ = 4;
        Assert.Equal(5, Run(0x07, 0x21, 1, 3, 44));
        // Attribute 3 comes out as the depth less the height, 60 - 4 = 56.
        Assert.Equal(60 - 4, (int)G.getwkh(44));
        // An attribute that is not known leaves the reader at 4, before the work byte, instead of
        // at 5.
        Assert.Equal(4, Run(0x07, 0x21, 1, 9, 44));
        G.GWK.proc_cnt = 2;
        Run(0x07, 0x22, 5, 45);
        Assert.Equal(two.seq_no, (int)G.getwkb(45));
        // The running object's number is given from 0, so obj[2] reads as 1.
        Run(0x07, 0x19, 46);
        Assert.Equal(1, (int)G.getwkb(46));
        two.seq_no = 13;
        Run(0x07, 0x16, 1);
        Assert.Equal(5, R);
    }

    [Theory]
    [InlineData(5, -2, 2, 7, 2, 6, 3)]
    [InlineData(2, 5, 2, 5, 2, 6, 3)]
    [InlineData(-3, -3, 2, 1, 3, 2, 0)]
    [InlineData(0, -3, 6, 0, 0, 0, 3)]
    [InlineData(-4, 0, 6, 0, 0, 2, 4)]
    [InlineData(0, 0, 10, 0, 0, 0, 0)]
    public void APathFromOneObjectToAnotherIsWrittenIntoTheTwoCommandsBehind(int dx, int dz, int reader, int d1, int n1, int d2, int n2)
    {
        var a = G.MAPWK.obj[1];
        var b = G.MAPWK.obj[2];
        b.vx_ = (short)(a.vx_ + dx);
        b.vz_ = (short)(a.vz_ + dz);
        b.vy_ = 0;
        a.vy_ = 0;
        // The command takes four bytes, and each 0x4D command behind it has its direction and step
        // count in its second and third bytes. For (5, -2) the first gets two diagonal steps in
        // direction 7 and the second the three steps left over in direction 6.
        var code = new byte[] { 0x07, 0x23, 0, 1, 0x4D, 0, 0, 0x00, 0x4D, 0, 0, 0x00 };
        int at = G.code7(new StrReader(code, 0)).Offset;
        // The expected reader counts from behind the two opcode bytes: 4 runs both commands, 8
        // skips the diagonal one when there is no diagonal part, and 12 skips both when the
        // objects stand on the same spot.
        Assert.Equal(reader + 2, at);
        Assert.Equal((d1, n1, d2, n2), ((int)code[5], (int)code[6], (int)code[9], (int)code[10]));
    }

    [Fact]
    public void TheCellUnderAnObjectAndItsEnterTest()
    {
        var one = G.MAPWK.obj[1];
        one.vx_ = (short)(G.NOWID_X - 3);
        Assert.Equal(5, Run(0x07, 0x27, 0x80, 0, 44));
        // Here the answer is all ones in the width of the target: 0xFFFF in a halfword work and
        // 255 in a byte work.
        Assert.Equal(0xFFFF, (int)G.getwkh(44));
        Run(0x07, 0x27, 0x81, 0, 45);
        Assert.Equal(255, (int)G.getwkb(45));
        one.vx_ = 40;
        Run(0x07, 0x27, 0x81, 0, 45);
        Assert.Equal(0, (int)G.getwkb(45));
        // Variant 0x82 leaves the reader at 4, so the work byte is not used up.
        Assert.Equal(4, Run(0x07, 0x27, 0x82, 0, 45));
    }

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 2, 0, false)]
    [InlineData(0, 0, 30, false)]
    [InlineData(1, 2, 0, true)]
    [InlineData(1, 0, 0, false)]
    [InlineData(0, 1, 0, true)]     // floors one apart are level
    [InlineData(0, 0, 5, true)]     // the box's right edge, x + 10
    [InlineData(0, 0, 6, false)]
    [InlineData(0, 0, -9, true)]    // its left edge, x - 4
    [InlineData(0, 0, -10, false)]
    public void TheNearGuardTestsTheBoxAndTheFloors(int mode, int floor, int dx, bool passes)
    {
        var me = G.MAPWK.obj[1];
        var other = G.MAPWK.obj[2];
        other.vx_ = (short)(me.vx_ + 5 + dx);
        other.vz_ = (short)(me.vz_ - 3);
        other.p_floor = (byte)floor;
        me.p_floor = 0;
        G.GWK.proc_cnt = 1;
        // Four two-byte distances follow the mode and the object number, ending the command at 12.
        // When the test fails, the three-byte command behind is skipped as well, giving 15. Mode 0
        // wants the floors level, mode 1 wants them apart.
        int at = Run(0x07, 0x28, (byte)mode, 1, 4, 0, 4, 0, 10, 0, 4, 0, 0x04, 0, 0);
        Assert.Equal(passes ? 12 : 15, at);
    }

    [Fact]
    public void TheHistoryRecordsTheNewestPositionFirstAndAnotherObjectReplaysIt()
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } }, new[] { "40 40 0", "60 60 0" }, tag: "\"blink\": 3");
        var g = bed.G;
        var lead = g.MAPWK.obj[1];
        var follower = g.MAPWK.obj[2];
        for (int step = 0; step < 4; step++)
        {
            // Every step gets its own position, fraction and sequence number, so a replayed record
            // shows which step it came from.
            lead.vx = (short)((40 + step) * 16 + step);
            lead.seq_no = (byte)(8 + step);
            g.code7(new StrReader(new byte[] { 0x07, 0x1D, 0 }, 0));
        }
        // The tag's 3 sets the buffer length, so of four recorded steps the oldest has dropped out
        // and the entries hold steps 3, 2 and 1.
        Assert.Equal(3, g.g_BlinkBuffer.Length);
        g.GWK.proc_cnt = 2;
        // Entry 2 is step 1: x is 41 * 16 + 1 and the sequence number 8 + 1 = 9. It goes to the
        // running object, which is why proc_cnt was set to the follower.
        g.code7(new StrReader(new byte[] { 0x07, 0x1C, 2 }, 0));
        Assert.Equal((41 * 16 + 1, 40 * 16, 9), (follower.vx, follower.vz, (int)follower.seq_no));
        // Without an appendix on the tag both commands do nothing.
        G.code7(new StrReader(new byte[] { 0x07, 0x1D, 0 }, 0));
        Assert.Single(G.g_BlinkBuffer);
    }
}
