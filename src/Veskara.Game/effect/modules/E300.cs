using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 300: entry 1 makes the first executor run out sideways to x = ±250 over 25 frames
/// (sound 383), wait 8, drop over 16 from height −200 onto the target's spot playing its pose
/// animation 0 (sound 398) and hold that animation's frame 8 for 24, leaving a fading afterimage
/// on every frame it moves; entry 0 hits the target unless missed (no executor, two palette rolls,
/// sounds 17 and 15), tints the screen on its first five frames, shows a hit sprite for 17 frames
/// and ends after d frames.
/// </summary>
[EffectModule(300, 0x800C23D4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C22E4)]
public sealed partial class E300 : PSXAsmModule
{
    /// <summary>The child body: an afterimage of the executor.</summary>
    public const uint AfterimageBody = 0x800C1BE4;

    // Entry 0's work block: the target, the duration d.
    private const uint HitTarget = Work, Span = Work + 1;

    // Entry 1's work block: the move's start S and end E, the stage counter, the target, the stage, the facing code.
    private const uint Start = Work + 8, End_ = Work + 16, Count = Work + 24, Target = Work + 26, Stage = Work + 27, Facing = Work + 28;

    /// <summary>The offset of a position record's current pose number.</summary>
    private const int OffsetOfPoseNum = 62;

    private const int Frame = 72, RecT = 32, RecW = 40, RecC = 48;

    [EffectEntry(0, 0x800C1844)]
    public void E300_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(HitTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Span, Arg1());
            int t = Byte(HitTarget);
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)t, (uint)Byte(Span));
            Gate(EffGate_S_PalroolSet, 255, (uint)t, 3, 20, [1]);
            Gate(EffGate_S_SoundOutEff, 17, (uint)t);
            Gate(EffGate_S_SoundOutEff, 15, (uint)t);
        }
        WorkBlock();
        int target = Byte(HitTarget);
        if (cnt < 4) Gate(EffGate_TC_PutTileH, 510, 2, 0, 0, [60]);
        if (cnt == 4)
        {
            Gate(EffGate_TC_PutTileH, 510, 2, 200, 0, [0]);
            Gate(EffGate_S_PalroolSet, 255, (uint)target, 3, 17, [1]);
        }
        if (cnt == 5) Gate(EffGate_TC_PutTileH, 510, 2, 100, 0, [0]);
        uint p = Rec(RecT);
        Centre(p, target);
        if (cnt < 18) ObjAnim(Link(0), p, cnt / 2, 4096, 4096, 0, 128);
        if (Byte(Span) < cnt) End();
        Leave(Frame);
    }

    /// <summary>An afterimage: the executor's sprite in the kept pose, blend mode 1, shaded from 80 down to 0 over 13 runs.</summary>
    [EffectFunction(AfterimageBody)]
    public void E300_800c1be4()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        int g = (960 - 80 * k) / 12;
        uint shade = Rec(RecC);
        SetByte(shade, g);
        SetByte(shade + 1, g);
        SetByte(shade + 2, g);
        Gate(EffGate_DispEffPrim, (uint)Byte(c + 8), (uint)Byte(c + 9), 1, 255, [0, c, shade]);
        if (k >= 12) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1CA8)]
    public void E300_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int exec = Executor0();
        if ((short)Cnt() == 1)
        {
            ChildInit(14, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Count, 0);
            SetByte(Stage, 0);
            Centre(Start, exec);
            bool left = Half(Start) < 0;
            SetHalf(End_, left ? -250 : 250);
            SetByte(Facing, left ? 2 : 3);
            SetHalf(End_ + 2, Half(Start + 2));
            SetHalf(End_ + 4, Half(Start + 4));
            Gate(EffGate_S_SoundOutEff, 383, (uint)exec);
        }
        WorkBlock();
        int s = 255;
        uint r = PosRecord(exec);
        uint w = Rec(RecW);
        switch (Byte(Stage))
        {
            case 0:
                int t = AddHalf(Count, 170);
                Gate(EffGate_LoadAverageShort12, Start, End_, (uint)(4096 - t), (uint)t, [w]);
                Gate(EffGate_S_SetPosSV, (uint)exec, w);
                Gate(EffGate_RegisterShapeSetAng, (uint)exec, 0, (uint)Byte(Facing));
                s = Byte(r + OffsetOfPoseNum);
                if (t >= 4096) Next(1);
                break;
            case 1:
                if (AddHalf(Count, 1) >= 8)
                {
                    Next(2);
                    Gate(EffGate_S_GetPosFSVT, (uint)Byte(Target), (uint)exec, 0, End_);
                    SetHalf(End_ + 4, Half(End_ + 4) + 55);
                    SetSV(Start, Half(End_), -200, Half(End_ + 4));
                    Gate(EffGate_S_SoundOutEff, 398, (uint)exec);
                }
                break;
            case 2:
                int c = AddHalf(Count, 1);
                int weight = 256 * (sbyte)(byte)c;
                Gate(EffGate_LoadAverageShort12, Start, End_, (uint)(4096 - weight), (uint)weight, [w]);
                Gate(EffGate_S_SetPosSV, (uint)exec, w);
                Gate(EffGate_PutAnmCharByAngType, (uint)exec, 0, (uint)(c >= 8 ? c - 8 : 0), 0, [128, (uint)Byte(Facing), Word(TaskRecord + 20)]);
                s = Byte(r + OffsetOfPoseNum);
                if (c >= 16) Next(3);
                break;
            case 3:
                int h = AddHalf(Count, 1);
                Gate(EffGate_PutAnmCharByAngType, (uint)exec, 0, 8, 0, [128, (uint)Byte(Facing), Word(TaskRecord + 20)]);
                if (h >= 24) Next(255);
                break;
        }
        if (s != 255)
        {
            uint a = ChildIn();
            if (a != 0)
            {
                SetSV(a, Half(w), Half(w + 2), Half(w + 4));
                SetByte(a + 9, s);
                SetByte(a + 8, exec);
            }
        }
        SetThreadAbr(2);
        int n = (int)(Children(AfterimageBody) & 0xFF);
        if (Byte(Stage) == 255 && n == 0) End();
        Leave(Frame);
    }

    private void Next(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Count, 0);
    }
}
