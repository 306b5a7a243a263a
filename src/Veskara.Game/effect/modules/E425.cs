using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 425: a model rams one target. Entry 0 slides the model in from the target's side
/// d = 2 × (slot AND 1) − 1 (24 frames, 16 units a frame, ending 49 units beside it), shakes it
/// for 8 frames, holds it for 12 and slides it 320 units away along a quarter cosine in 36, 80
/// frames in all. Entry 1 is the target's reaction: the miss test, the damage, two sounds and a
/// bright tile, then the target flies off towards −d until it leaves the screen (at most 24
/// frames) and comes home in a 16-frame spinning arc, while a 10-frame sprite plays where it stood.
/// </summary>
[EffectModule(425, 0x800C2530, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2440)]
public sealed partial class E425 : PSXAsmModule
{
    /// <summary>Overlay data: the model's scale (3 words).</summary>
    public const uint RamScale = 0x800C1844;

    /// <summary>The ram's states: approach, shake, hold, leave, done.</summary>
    public const int Approach = 0, Shake = 1, Hold = 2, Away = 3, Done = 255;

    /// <summary>The approach's frames and step, the gap beside the target, the leave's frames and length.</summary>
    public const int ApproachFrames = 24, ApproachStep = 16, Gap = 49, ShakeFrames = 8, HoldFrames = 12, LeaveFrames = 36, LeaveLength = 320;

    /// <summary>The reaction's longest flight, its return and the sprite's frames.</summary>
    public const int FlightFrames = 24, ReturnFrames = 16, SpriteFrames = 10;

    /// <summary>The request's target positions (eight bytes a slot) and how many it holds.</summary>
    public const uint HomePositions = 0x40000000 + 384;

    public const int HomeSlots = 5;

    // Ram work block: angles, resting place, state counter, side, target, state.
    private const uint RAng = Work, RRest = Work + 8, RCount = Work + 16, RSide = Work + 18, RTarget = Work + 20, RState = Work + 21;

    // Ram frame: stack arguments +16..+39, then the scale, M, T, the colour and the matrix.
    private const int RamFrame = 112, RecScale = 40, RecM = 52, RecT = 60, RecColour = 68, RecMat = 72;

    /// <summary>The thread record's word that receives the work block's address on the first frame.</summary>
    private void KeepWorkBlock(uint block)
    {
        LW(ref v1, RunningThreadWord, 0);
        SW(block, v1, 36);
    }

    private static int SideOf(int slot) => 2 * (slot & 1) - 1;

    [EffectEntry(0, 0x800C1850)]
    public void E425_SC_F00()
    {
        Enter(RamFrame);
        Prologue();
        uint scale = Rec(RecScale), m = Rec(RecM), t = Rec(RecT), colour = Rec(RecColour), mat = Rec(RecMat);
        CopyWords(scale, RamScale, 12);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            KeepWorkBlock(NewWorkBlock());
            int n = (short)Gate(EffGate_TC_GetTD);
            SetByte(RTarget, TargetId(n));
            SetHalf(RSide, SideOf(n));
            SetByte(RState, Approach);
            SetHalf(RCount, 0);
            SetSV(RAng, 0, SideOf(n) < 0 ? -1024 : 1024, 0);
            Gate(EffGate_S_SoundOutEff, 648, 255);
        }
        int d = Half(RSide);
        Gate(EffGate_TC_CopySVV, t, PosRecord(Byte(RTarget)) + OffsetOfPosPos);
        SetHalf(t + 2, Half(t + 2) - 14);
        SetHalf(t, Half(t) + Gap * d);
        int state = Byte(RState);
        int count = AddHalf(RCount, 1);
        SetSV(m, Half(RRest), Half(RRest + 2), Half(RRest + 4));
        switch (state)
        {
            case Approach:
                SetSV(m, Half(t) + d * (ApproachFrames - count) * ApproachStep, Half(t + 2), Half(t + 4));
                if (count >= ApproachFrames)
                {
                    Next(Shake);
                    SetSV(RRest, Half(m), Half(m + 2), Half(m + 4));
                }
                break;
            case Shake:
                SetHalf(m, Half(m) + 2 * (count & 1) - 1);
                if (count >= ShakeFrames) Next(Hold);
                break;
            case Hold:
                if (count >= HoldFrames)
                {
                    Next(Away);
                    Gate(EffGate_S_SoundOutEff, 650, 255);
                }
                break;
            case Away:
                int c = Cos(count * 1024 / 36);
                SetHalf(m, Half(m) + d * (4096 - c) * LeaveLength / 4096);
                if (count >= LeaveFrames) Next(Done);
                break;
        }
        SetGrey(colour, 128);
        Camera();
        SetThreadAbr(0);
        Gate(EffGate_TC_SetTMatrixS, mat, m);
        Gate(EffGate_TC_SetRMatrixS, mat, RAng, scale, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 90);
        if (Byte(RState) == Done) End();
        Leave(RamFrame);
    }

    private void Next(int state)
    {
        SetByte(RState, state);
        SetHalf(RCount, 0);
    }

    private void SetGrey(uint colour, int c)
    {
        SetByte(colour, c);
        SetByte(colour + 1, c);
        SetByte(colour + 2, c);
    }

    // Reaction work block: flight position, home, first position, return counter, sprite counter, side, target, state, slot.
    private const uint KPos = Work, KHome = Work + 8, KFirst = Work + 16, KCount = Work + 24, KSprite = Work + 26,
        KSide = Work + 28, KTarget = Work + 30, KState = Work + 31, KSlot = Work + 32;

    /// <summary>The reaction's states: flight, return, done.</summary>
    public const int Flight = 0, Return = 1;

    // Reaction frame: stack arguments +16..+39, then B and the screen point.
    private const int KnockFrame = 64, RecB = 40, RecScreen = 48;

    private const uint Rtps = 0x00180001;

    [EffectEntry(1, 0x800C1E3C)]
    public void E425_SC_F01()
    {
        Enter(KnockFrame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            KeepWorkBlock(NewWorkBlock());
            int n = (short)Gate(EffGate_TC_GetTD);
            int id = TargetId(n);
            SetByte(KTarget, id);
            SetByte(KSlot, n);
            SetHalf(KSide, SideOf(n));
            SetByte(KState, Flight);
            SetHalf(KCount, 0);
            SetHalf(KSprite, 0);
            Gate(EffGate_TC_CopySVV, KPos, PosRecord(id) + OffsetOfPosPos);
            SetSV(KFirst, Half(KPos), Half(KPos + 2), Half(KPos + 4));
            if ((byte)Gate(EffGate_S_FlagMiss, (uint)id) != 0)
            {
                End();
                Leave(KnockFrame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)id, 41);
            if ((byte)Gate(EffGate_S_FlagPalCheng, (uint)id) == 0)
            {
                End();
                Leave(KnockFrame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 258, (uint)id);
            Gate(EffGate_S_SoundOutEff, 259, (uint)id);
            Gate(EffGate_TC_PutTileH, 510, 2, 100, 100, [100]);
        }
        int target = Byte(KTarget), d = Half(KSide);
        uint p = PosRecord(target);
        switch (Byte(KState))
        {
            case Flight:
                SetHalf(KPos, Half(KPos) - 16 * d);
                SetHalf(KPos + 2, Half(KPos + 2) - 8);
                Gate(EffGate_S_SetPosSV, (uint)target, KPos);
                Camera();
                uint sxy = Rec(RecScreen);
                LWC2(PSXAsm.VXY0, KPos, 0);
                LWC2(PSXAsm.VZ0, KPos, 4);
                RTPS(Rtps);
                SWC2(PSXAsm.SXY2, sxy, 0);
                if (UHalf(sxy) > 320 || UHalf(sxy + 2) > 240 || cnt >= FlightFrames)
                {
                    SetByte(KState, Return);
                    SetHalf(KCount, 0);
                    // The request holds home places for slots 0-4 only; a later slot comes back where it stood.
                    int slot = Byte(KSlot);
                    uint home = slot < HomeSlots ? HomePositions + 8 * (uint)slot : KFirst;
                    SetSV(KHome, Half(home), Half(home + 2), Half(home + 4));
                }
                break;
            case Return:
                int k = AddHalf(KCount, 1);
                AddHalf(p + 8, 512);
                uint b = Rec(RecB);
                Gate(EffGate_LoadAverageShort12, KPos, KHome, (uint)(4096 - 256 * k), (uint)(256 * k), [b]);
                SetHalf(b + 2, Half(b + 2) - Sin(128 * k) * 70 / 4096);
                Gate(EffGate_S_SetPosSV, (uint)target, b);
                if (k >= ReturnFrames)
                {
                    SetHalf(p + 8, 0);
                    SetByte(KState, Done);
                    SetHalf(KCount, 0);
                }
                break;
        }
        int s = Half(KSprite);
        if (s < SpriteFrames)
        {
            ObjAnim(Link(512), KFirst, s, 4096, 4096, 0, 128);
            SetHalf(KSprite, ++s);
            if (s < SpriteFrames)
            {
                Leave(KnockFrame);
                return;
            }
        }
        if (Byte(KState) == Done) End();
        Leave(KnockFrame);
    }
}
