/*
 * Runs two independent threads that keep a battler id in the first work byte and draw through
 * child records. Entry 0 makes three ring children on its first run and two more on each later
 * burst, and E012_800c1850 draws, grows and fades each of them; the pose is released when none is
 * left. Entry 1 stops early on a miss, otherwise sets the damage, draws the stretched sprite each
 * run and lets E012_800c1ed4 move the sparks. Both set up their children on frame 1, before any
 * are made or run.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 12: nested flat models with gradient rings at the caster that spin, grow and burst out
/// again four times while the caster holds a pose (entry 0); on the target the hit, a sprite
/// stretched over it and rising sparks (entry 1).
/// </summary>
[EffectModule(12, 0x800C24DC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C23EC)]
public sealed partial class E012 : PSXAsmModule
{
    /// <summary>Overlay data: the rings' outer colour, the base orientation.</summary>
    public const uint RingColour = 0x800C1844, BaseAngles = 0x800C1848;

    /// <summary>
    /// These addresses both tag the child methods and select the body passed to Children, so the
    /// two uses must stay equal.
    /// </summary>
    public const uint RingBody = 0x800C1850, SparkBody = 0x800C1ED4;

    // Stack frame: stack arguments +16..+39, then the records.
    private const int Frame = 104, RecP = 40, RecQ = 48, RecA = 56, RecR = 64, RecM = 68, RecBytes = 100;

    // A ring child: centre, scales, turn, brightness, skip flag.
    private const uint Scale = 8, Turn = 20, Bright = 22, Skip = 24;

    /// <summary>The battler's position with its y moved by half its height (gate 11), into P.</summary>
    private uint CentreOf(int id)
    {
        // Needs Enter first, since P lies in the stack frame; a second call overwrites the first
        // result.
        uint p = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)id, 0, p);
        return p;
    }

    [EffectEntry(0, 0x800C1B50)]
    public void E012_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint p;
        if (cnt == 1)
        {
            ChildInit(12, 28);
            int index = (short)Gate(EffGate_TC_GetTD);
            // The id is kept for later runs, which look up the centre again and so follow the
            // battler.
            SetByte(Work, Byte(ExecIds + (uint)(short)index));
            p = CentreOf(Byte(Work));
            for (int i = 0; i < 3; i++)
            {
                uint q = ChildIn();
                if (q == 0) continue;
                PutSV(q, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(q + Bright, 140);
                SetWord(q + Scale, (uint)(2048 - 512 * i));
                SetWord(q + Scale + 4, (uint)(2048 - 512 * i));
                SetWord(q + Scale + 8, (uint)(128 - 50 * i));
                SetHalf(q + Turn, 0);
                SetHalf(q + Skip, 0);
            }
            Gate(EffGate_S_SoundOutEff, 11, 255);
            Gate(EffGate_S_SoundOutEff, 29, 255);
            Gate(EffGate_S_SoundOut1, 11, 255);
            Gate(EffGate_RegisterAnimCurAng, Work + 1, (uint)Byte(ExecIds), 43, 8, [64]);
        }
        WorkBlock();
        p = CentreOf(Byte(Work));
        // The unsigned compare admits only frames 63 to 121, as smaller counts wrap to huge
        // values; the multiples of 14 in that range are 70, 84, 98 and 112.
        if (cnt % 14 == 0 && (uint)(cnt - 63) < 59)
        {
            for (int i = 0; i < 2; i++)
            {
                uint q = ChildIn();
                if (q == 0) continue;
                PutSV(q, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(q + Skip, 1);
                SetHalf(q + Bright, 132);
                SetWord(q + Scale, (uint)(2048 - 512 * i));
                SetWord(q + Scale + 4, (uint)(2048 - 512 * i));
                SetHalf(q + Turn, 40 * i);
                SetWord(q + Scale + 8, (uint)(128 - 100 * i));
            }
        }
        int n = (int)(Children(RingBody) & 0xFF);
        // The pose ends only after the last ring is gone, using the byte whose address was given
        // when it was registered.
        if (n == 0 && cnt >= 61)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Work + 1));
            End();
        }
        Leave(Frame);
    }

    /// <summary>One model with its ring: grows slowly for 62 runs, then spreads and fades.</summary>
    [EffectFunction(RingBody)]
    public void E012_800c1850()
    {
        uint c = a0;
        Enter(Frame);
        // A burst child skips the slow growth: its run counter jumps by 62 once, which puts it
        // straight into the spreading branch, and the flag is cleared so the jump is not repeated.
        if (UHalf(c + Skip) == 1)
        {
            SetHalf(ChildHeader + 2, UHalf(ChildHeader + 2) + 62);
            SetHalf(c + Skip, 0);
        }
        int b = UHalf(c + Bright);
        uint q = Rec(RecQ), a = Rec(RecA), r = Rec(RecR), m = Rec(RecM);
        for (uint k = 0; k < 3; k++) SetByte(q + k, b & 0xFF);
        SetByte(q + 3, 0);
        // The angles are copied to the stack so that this child's turn can replace the third one
        // without changing the shared overlay data.
        CopyWords(a, BaseAngles, 8);
        SetHalf(a + 4, Half(c + Turn));
        CopyWords(r, RingColour, 4);
        Camera();
        PlaceModel(m, c, a, c + Scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), q, 2, 92);
        Camera();
        uint xs = Word(c + Scale);
        Gate(EffGate_TC_GRingPut, c, 40, 94, 26, [a, xs, xs, 0, r, (uint)((b * 3) >> 1)]);
        int k2 = (int)ChildCnt();
        if (k2 <= 61)
        {
            for (uint k = 0; k < 8; k += 4) SetWord(c + Scale + k, Word(c + Scale + k) + 32);
            SetWord(c + Scale + 8, Word(c + Scale + 8) + 8);
            AddHalf(c + Turn, -144);
        }
        else
        {
            for (uint k = 0; k < 8; k += 4) SetWord(c + Scale + k, Word(c + Scale + k) + 600);
            SetWord(c + Scale + 8, Word(c + Scale + 8) + 200);
            // The guard keeps the halfword from wrapping below zero: 132 falls to 0 in 44 steps
            // and 140 to 2 in 46, and either value ends the child below.
            if (UHalf(c + Bright) >= 3) SetHalf(c + Bright, UHalf(c + Bright) - 3);
            AddHalf(c + Turn, -48);
        }
        if (k2 >= 108 || UHalf(c + Bright) < 3) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1F90)]
    public void E012_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 8);
            int index = (short)Gate(EffGate_TC_GetTD);
            SetByte(Work, TargetId(index));
            SetByte(Work + 1, 160);
            // A miss returns before the damage is set, but must still call Leave to undo Enter.
            if (MissEnds(Byte(Work)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(Work), 55);
        }
        WorkBlock();
        int t = Byte(Work);
        uint p = CentreOf(t), bytes = Rec(RecBytes);
        Gate(EffGate_S_GetPosSize, (uint)t, bytes, 0);
        int s = Byte(bytes);
        if (cnt <= 54 && cnt % 6 == 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                Gate(EffGate_TC_CopySVV, q, PosRecord(t) + OffsetOfPosPos);
                int r1 = Rand() & 63;
                // The scatter grows with the target's size: r1 - 32 spans -32 to 31, and a size of
                // 40 gives a factor of 100 / 100, so it stays unchanged.
                SetHalf(q, Half(q) + (r1 - 32) * (s + 60) / 100);
                int r2 = Rand() & 63;
                AddHalf(q + 4, -10);
                SetHalf(q + 2, Half(q + 2) + (r2 - 32) * (s + 60) / 100);
            }
        }
        Gate(EffGate_S_GetPosSize, (uint)t, bytes, bytes + 1);
        int w = Byte(bytes), h = Byte(bytes + 1);
        // Shift and stretch both follow the height: 80 moves the sprite by -32 and gives a scale
        // of 4096, while 40 gives -16 and 2048.
        AddHalf(p + 2, -(h * 32 / 80));
        ObjAnim(Link(512), p, cnt % 6, w * 64, (h * 4096 / 80) & 0xFFFF, 0, Byte(Work + 1));
        // The byte would wrap after 80 runs; the last spark is made on frame 54 and lives 18 runs,
        // so the thread ends before that.
        SetByte(Work + 1, Byte(Work + 1) - 2);
        int n = (int)(Children(SparkBody) & 0xFF);
        // No spark exists before frame 6, so without the frame test the thread would end on its
        // first run.
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>One spark rising two units a run through frames 0-17.</summary>
    [EffectFunction(SparkBody)]
    public void E012_800c1ed4()
    {
        uint q = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        ObjAnim(Link(513), q, k, 4096, 4096, 0, 160);
        AddHalf(q + 2, -2);
        // With a life of 18 runs and a new spark every six, lives overlap and the child count does
        // not drop to zero between sparks.
        if (k >= 17) ChildEnd();
        Leave(Frame);
    }
}
