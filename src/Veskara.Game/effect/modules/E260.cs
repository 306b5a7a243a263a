using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 260, three threads. Entry 0 is the hit: unless missed, the reaction with a palette
/// flash (colour 18, N frames) and for N frames a puff a frame scattered over the target's body
/// (link 1, 8 runs). Entry 1 spins the executor for N frames, a turn and a sixteenth, and sends a
/// swirl sprite a frame off along the spin's heading toward the height of the point (200, 48, 0)
/// (link 0, 31 runs). Entry 2 hops the executor to the stage's centre line over N frames.
/// </summary>
[EffectModule(260, 0x800C2428, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2350)]
public sealed partial class E260 : PSXAsmModule
{
    /// <summary>The child bodies: a puff of the hit, a swirl sprite of the spin.</summary>
    public const uint PuffBody = 0x800C184C, SwirlBody = 0x800C1C18;

    /// <summary>The angle template the swirl sprites copy each run (its x and y replaced).</summary>
    public const uint SwirlAngles = 0x800C1844;

    /// <summary>The spin over the N frames (4352 / N a frame), the palette flash's colour and delay.</summary>
    public const int SpinTotal = 4352, FlashColour = 18, FlashDelay = 2;

    // The hit's work block: the target, N.
    private const uint PuffTarget = Work, PuffFrames = Work + 1;

    // The spin's work block: the spin angle, N.
    private const uint SpinAngle = Work, SpinFrames = Work + 2;

    // The hop's work block: start, end, frame counter, state, direction code, N.
    private const uint HopStart = Work, HopEnd = Work + 8, HopCount = Work + 16, HopState = Work + 18,
        HopDir = Work + 19, HopFrames = Work + 20;

    // A swirl sprite: its position +0, heading +8, elevation +10.
    private const int SwirlHeading = 8, SwirlElevation = 10;

    private const int Frame = 64, RecP = 40, RecQ = 48, RecA = 56;

    /// <summary>One puff: frame cc of link 1 where its parent put it, 8 runs.</summary>
    [EffectFunction(PuffBody)]
    public void E260_800c184c()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int cc = (int)ChildCnt();
        ObjAnim(Link(1), c, cc, 4096, 4096, 0, 128);
        if (cc >= 7) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The hit: the miss test and the reaction on the first frame, a puff a frame while cnt ≤ N.</summary>
    [EffectEntry(0, 0x800C18F8)]
    public void E260_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(PuffTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(PuffFrames, Arg1());
            int hit = Byte(PuffTarget);
            if (MissEnds(hit))
            {
                Leave(Frame);
                return;
            }
            StackArg(4, FlashDelay);
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)hit, (uint)Byte(PuffFrames), FlashColour);
        }
        WorkBlock();
        int target = Byte(PuffTarget), n = Byte(PuffFrames);
        uint p = Rec(RecP);
        Centre(p, target);
        if (cnt <= n)
        {
            uint size = Rec(RecQ);
            Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
            uint c = ChildIn();
            if (c != 0) ScatterAt(c, p, Byte(size), -8);
        }
        int ran = (byte)Children(PuffBody);
        if (cnt > n && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One swirl sprite: 8 units a run along its heading and elevation, frame cc / 2 of link 0, 31 runs.</summary>
    [EffectFunction(SwirlBody)]
    public void E260_800c1c18()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int cc = (int)ChildCnt();
        uint ang = Rec(RecA), step = Rec(RecQ);
        CopyWords(ang, SwirlAngles, 8);
        SetHalf(ang, Half(c + SwirlElevation));
        SetHalf(ang + 2, Half(c + SwirlHeading));
        Gate(EffGate_TC_AngToSV, ang, 8, step);
        SetSV(c, Half(c) + Half(step), Half(c + 2) + Half(step + 2), Half(c + 4) + Half(step + 4));
        ObjAnim(Link(0), c, cc / 2, 4096, 4096, 0, 128);
        if (cc >= 30) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The spin: a swirl sprite a frame while cnt ≤ N, the executor faced by the spin angle every frame.</summary>
    [EffectEntry(1, 0x800C1D50)]
    public void E260_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Executor0();
        if (cnt == 1)
        {
            ChildInit(32, 12);
            SetByte(SpinFrames, Arg1());
            SetHalf(SpinAngle, Rand());
            Gate(EffGate_S_SoundOutEff, 64, (uint)exec);
        }
        WorkBlock();
        int n = Byte(SpinFrames);
        if (cnt <= n)
        {
            uint p = Rec(RecP);
            Centre(p, exec);
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c + SwirlHeading, Half(SpinAngle));
                uint q = Rec(RecQ), ang = Rec(RecA);
                PutSV(q, 200, 48, 0);
                Gate(EffGate_TC_SVToAngMZ, p, q, ang);
                SetHalf(c + SwirlElevation, -Half(ang));
            }
        }
        int a = Half(SpinAngle);
        Gate(EffGate_RegisterShapeSetAng, (uint)exec, 0, (uint)(((a - 1024) / 1024) & 3));
        SetHalf(SpinAngle, Half(SpinAngle) + ConsoleMath.Div(SpinTotal, n));
        int ran = (byte)Children(SwirlBody);
        if (cnt > n && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>The hop: from the executor's place to (0, y, 0) along a sine arc 40 high over N frames, faced along the way.</summary>
    [EffectEntry(2, 0x800C2030)]
    public void E260_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int exec = Executor0();
        if ((short)Cnt() == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(HopFrames, Arg1());
            Centre(HopStart, exec);
            SetSV(HopEnd, 0, Half(HopStart + 2), 0);
            SetByte(HopDir, (int)Gate(EffGate_TC_PosToHLib, HopStart, HopEnd));
            SetByte(HopState, 0);
            SetHalf(HopCount, 0);
        }
        WorkBlock();
        if (Byte(HopState) == 0)
        {
            int n = Byte(HopFrames);
            int k = AddHalf(HopCount, 1) & 0xFFFF;
            int w = ConsoleMath.Div(k * 4096, n);
            uint p = Rec(RecP);
            StackArg(4, p);
            Gate(EffGate_LoadAverageShort12, HopStart, HopEnd, (uint)(4096 - w), (uint)w);
            SetHalf(p + 2, Half(p + 2) - Sin(w / 2) * 40 / 4096);
            Gate(EffGate_S_SetPosSV, (uint)exec, p);
            int shape = Gate(EffGate_S_GetPosMon, (uint)exec) == 0 ? 8 : 0;
            Gate(EffGate_RegisterShapeSetAng, (uint)exec, (uint)shape, (uint)Byte(HopDir));
            if (k >= n)
            {
                SetByte(HopState, 255);
                SetHalf(HopCount, 0);
            }
        }
        if (Byte(HopState) == 255) End();
        Leave(Frame);
    }
}
