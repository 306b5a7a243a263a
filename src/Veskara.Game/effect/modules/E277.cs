using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 277: entry 0 showers the field with sprites for D frames, two a frame at random points
/// of a 340 by 320 area, each falling a slanted 8 frames onto its point and playing 19 frames
/// there, under a screen-wide shaded glow that rises and fades with the shower (sound 370); entry
/// 1, unless the target is the first executor or was missed, rolls the target's palette (sound
/// 217) and spirals sparkles round it every second frame for P frames, each rising by the
/// target's height over 21 frames.
/// </summary>
[EffectModule(277, 0x800C23AC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C22B0)]
public sealed partial class E277 : PSXAsmModule
{
    /// <summary>Module data: the sideways fall step of the shower's sprites, one halfword per sprite item.</summary>
    public const uint FallSteps = 0x800C23A0;

    /// <summary>The child bodies: a shower sprite, a sparkle.</summary>
    public const uint DropBody = 0x800C1844, SparkleBody = 0x800C1E14;

    /// <summary>Where the glow goes: the ordering-table base word of the common work, the offset of middle-table entry 510.</summary>
    public const uint OtBaseWord = 0x30002960, GlowEntry = 3184;

    // Entry 0's work block: period D, sprite item, glow brightness b.
    private const uint Span = Work, Item = Work + 1, Glow = Work + 2;

    // Entry 1's work block: target, period P.
    private const uint Target = Work, Period = Work + 1;

    private const int Frame = 64, RecP = 32, RecW = 40;

    [EffectFunction(DropBody)]
    public void E277_800c1844()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        int item = Byte(c + 8);
        if (Byte(c + 9) == 0)
        {
            int left = 8 - k;
            uint pos = Rec(RecP);
            SetSV(pos, Half(c) - Half(FallSteps + 2 * (uint)item) * left, Half(c + 2) - 24 * left, Half(c + 4));
            if (k > 7) SetByte(c + 9, 1);
            ObjAnim(Link(item), pos, 0, 4096, 4096, 0, 100);
        }
        else
        {
            ObjAnim(Link(item), c, (k - 8) & 0xFFFF, 4096, 4096, 0, 100);
            if (k - 8 >= 19) ChildEnd();
        }
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C19EC)]
    public void E277_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(56, 10);
            SetByte(Span, Arg1());
            SetByte(Item, ConsoleMath.Rem(Rand(), 5));
            SetByte(Glow, 0);
            Gate(EffGate_S_SoundOutEffC, 0, 370, 255);
        }
        WorkBlock();
        int d = Byte(Span);
        if (cnt < d)
        {
            for (int i = 0; i < 2; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetHalf(c + 2, 48);
                SetHalf(c, ConsoleMath.Rem(Rand(), 340) - 170);
                SetByte(c + 9, 0);
                SetHalf(c + 4, ConsoleMath.Rem(Rand(), 320) - 160);
                SetByte(c + 8, Byte(Item));
            }
        }
        int b = Byte(Glow);
        if (b < 128 && cnt < 18)
        {
            b += 8;
            SetByte(Glow, b);
        }
        if (cnt >= d - 8 && b != 0)
        {
            b -= 4;
            SetByte(Glow, b);
        }
        GlowQuad(b);
        SetThreadAbr(2);
        int ran = (int)(Children(DropBody) & 0xFF);
        if (cnt >= d && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>The glow: a shaded quadrilateral over the top 190 lines, its top edge (100, 100, 60) at brightness b, its bottom edge black, in blend 3.</summary>
    private void GlowQuad(int b)
    {
        uint q = Gate(EffGate_S_GetPolyG4, 1);
        int rg = b * 100 / 128, bl = b * 60 / 128;
        Rgb(q + 4, rg, rg, bl);
        SetByte(q + 7, Byte(q + 7) | 2);
        SetHalf(q + 8, 0);
        SetHalf(q + 10, 0);
        Rgb(q + 12, rg, rg, bl);
        SetHalf(q + 16, 320);
        SetHalf(q + 18, 0);
        Rgb(q + 20, 0, 0, 0);
        SetHalf(q + 24, 0);
        SetHalf(q + 26, 190);
        Rgb(q + 28, 0, 0, 0);
        SetHalf(q + 32, 320);
        SetHalf(q + 34, 190);
        SetThreadAbr(3);
        Gate(EffGate_AddPrimAbr, Word(OtBaseWord) + GlowEntry, q);
    }

    [EffectFunction(SparkleBody)]
    public void E277_800c1e14()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        uint pos = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(c + 8), 0, pos);
        SetSV(pos, Half(pos) + Half(c), Half(pos + 2) + Half(c + 2), Half(pos + 4) + Half(c + 4));
        SetHalf(pos + 2, Half(pos + 2) - Byte(c + 9) * k / 21);
        ObjAnim(Link(5), pos, k / 3, 4096, 4096, 0, 128);
        if (k >= 21) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1F64)]
    public void E277_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(22, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Period, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            int target = Byte(Target);
            if (Executor0() == target || Gate(EffGate_S_FlagMiss, (uint)target) != 0)
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_PalroolSet, 255, (uint)target, (uint)Byte(Period), 19, [2]);
            Gate(EffGate_S_SoundOutEffC, 1, 217, 255);
        }
        WorkBlock();
        int t = Byte(Target), p = Byte(Period);
        uint w = Rec(RecW), h = w + 1;
        BattlerSizes(t, w, h);
        int r = Byte(w) >> 1;
        if (cnt < p && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int a = cnt * 12288 / p & 0xFFFF;
                SetHalf(c, Sin(a) * r / 4096);
                SetHalf(c + 4, Cos(a) * r / 4096);
                SetHalf(c + 2, 0);
                SetByte(c + 8, t);
                SetByte(c + 9, Byte(h));
            }
        }
        int ran = (int)(Children(SparkleBody) & 0xFF);
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }
}
