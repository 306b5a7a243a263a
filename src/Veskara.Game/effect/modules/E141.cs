using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 141: the spinning sprite trail in the view's own frame (entry 0); a spark fountain
/// beside one target, a looping sprite that fades in and throws a falling spark a frame from
/// frame 33 until the sequence's limit, then fades while the last sparks fall (entry 1); twinkles
/// scattered over one target, rising ones on odd frames at first and ones in place every frame
/// from frame 20 until the sequence's end frame, with a palette roll from frame 19 (entry 2).
/// </summary>
[EffectModule(141, 0x800C2A04, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C292C)]
public sealed partial class E141 : PSXAsmModule
{
    /// <summary>Child bodies: the trail's fading copies, the falling sparks and the twinkles.</summary>
    public const uint Copies = 0x800C184C, Sparks = 0x800C1E04, Twinkles = 0x800C239C;

    private static readonly SpinningTrailKind Trail = new(0, 20480, 3072, 400, -200, 79, true, false, Copies);

    // Stack frame: stack arguments +16..+39, then P, the draw point, the width and height bytes.
    private const int Frame = 64, RecP = 40, RecQ = 48, RecW = 56, RecH = 57;

    // Entry 1: the sprite's offset from the target, the target, the throw limit, the fade.
    private const uint Offset = Work, Target1 = Work + 8, Limit = Work + 9, Fade = Work + 10;

    // Entry 2: the target and the end frame.
    private const uint Target2 = Work, EndFrame = Work + 1;

    // A falling spark: start point, sideways and fall drifts, sideways and fall speeds.
    private const uint SDriftX = 8, SDriftY = 10, SSpeedX = 12, SSpeedY = 14;

    // A twinkle's kind.
    private const uint TKind = 8;

    [EffectEntry(0, 0x800C1928)] public void E141_SC_F00() => SpinningTrail.Run(this, Trail);

    [EffectFunction(Copies)] public void E141_800c184c() => FadingSprite.Run(this, 0, 20480);

    [EffectEntry(1, 0x800C1F24)]
    public void E141_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(20, 18, Target1, Limit);
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target1), Rec(RecW), Rec(RecH));
            SetSV(Offset, 34, -(Byte(Rec(RecW)) / 2) - 30, 0);
            SetByte(Fade, 0);
            Gate(EffGate_S_SoundOutEff, 178, (uint)Byte(Target1));
            Gate(EffGate_S_SoundOutEff, 179, (uint)Byte(Target1));
        }
        WorkBlock();
        uint p = Rec(RecP);
        Centre(p, Byte(Target1));
        SetSV(p, Half(p) + Half(Offset), Half(p + 2) + Half(Offset + 2), Half(p + 4) + Half(Offset + 4));
        if (cnt <= 32) SetByte(Fade, Byte(Fade) + 4);
        int limit = Byte(Limit) + 32;
        if (cnt >= limit) SetByte(Fade, Byte(Fade) - 4);
        SetThreadAbr(2);
        ObjAnim(Link(1), p, cnt / 2 % 3, 4096, 4096, 0, Byte(Fade));
        if (cnt > 32 && cnt < limit)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p) - 19, Half(p + 2) - 20, Half(p + 4));
                SetHalf(c + SDriftX, 0);
                SetHalf(c + SDriftY, 0);
                SetHalf(c + SSpeedY, 0);
                SetHalf(c + SSpeedX, Rand() % 24 + 4);
            }
        }
        RunChildrenEndIf(Sparks, cnt >= 41);
        Leave(Frame);
    }

    /// <summary>A falling spark: it drifts off toward -x and falls ever faster, animations 0-10 of link 2 over 21 runs.</summary>
    [EffectFunction(Sparks)]
    public void E141_800c1e04()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint q = Rec(RecQ);
        SetSV(q, Half(c) + Half(c + SDriftX) / 8, Half(c + 2) + Half(c + SDriftY) / 8, Half(c + 4));
        AddHalf(c + SDriftX, -Half(c + SSpeedX));
        AddHalf(c + SDriftY, Half(c + SSpeedY));
        AddHalf(c + SSpeedY, 5);
        ObjAnim(Link(2), q, (int)(ChildCnt() >> 1), 4096, 4096, 0, 160);
        if (ChildCnt() >= 20) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C24D0)]
    public void E141_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1) TargetAndCount(24, 10, Target2, EndFrame);
        WorkBlock();
        int target = Byte(Target2), end = Byte(EndFrame);
        uint p = Rec(RecP), size = Rec(RecW);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int b = Byte(size) + 50;
        if (cnt < end - 19 && (cnt & 1) != 0) Twinkle(p, b, 0);
        if (cnt == 19) Gate(EffGate_S_PalroolSet, 255, (uint)target, (uint)((end - 19) & 0xFF), 22, [2]);
        if (cnt > 19 && cnt < end) Twinkle(p, b, 1);
        RunChildrenEndIf(Twinkles, cnt >= 9);
        Leave(Frame);
    }

    /// <summary>A twinkle of <paramref name="kind"/> scattered round <paramref name="p"/> by <paramref name="b"/>, when a child is free.</summary>
    private void Twinkle(uint p, int b, int kind)
    {
        uint c = ChildIn();
        if (c == 0) return;
        ScatterAt(c, p, b, -10);
        SetByte(c + TKind, kind);
    }

    /// <summary>A twinkle: kind 0 rises a unit a run through animations 0-4 of link 3, kind 1 steps through 0-8 of link 4 in place; nine runs.</summary>
    [EffectFunction(Twinkles)]
    public void E141_800c239c()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int kind = Byte(c + TKind);
        if (kind == 0)
        {
            AddHalf(c + 2, -1);
            ObjAnim(Link(3), c, (int)(ChildCnt() >> 1), 4096, 4096, 0, 160);
        }
        else if (kind == 1) ObjAnim(Link(4), c, (int)ChildCnt(), 4096, 4096, 0, 160);
        else
        {
            Leave(Frame);
            return;
        }
        if (ChildCnt() >= 8) ChildEnd();
        Leave(Frame);
    }
}
