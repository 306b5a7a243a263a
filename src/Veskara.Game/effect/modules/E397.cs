using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 397: the arc, glow and burst main thread in an amber mix (x, (2x)/3, 0), and at one
/// target a darkening over n frames: its shade falls linearly to 0 while dark sparkles (drawn
/// subtractively, 8 runs each, rising 2 units a run) rise round it; on frame n the shade comes
/// back to the bytes kept on the first frame, the status bit 0x400 is set and the thread ends.
/// </summary>
[EffectModule(397, 0x800C2CE4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2BEC)]
public sealed partial class E397 : PSXAsmModule
{
    private static readonly ArcGlowBurstKind Main = new(0x800C2CDC, 1, 1, 2, 3, 0, 1);

    /// <summary>The sparkle child body.</summary>
    public const uint SparkleBody = 0x800C2600;

    /// <summary>The sparkle slots, the sparkle's last run, its brightness, the status bit set at the end.</summary>
    public const int Slots = 12, LastRun = 7, SparkleBright = 40, EndStatus = 0x400;

    // The work block: the kept shade, the position on the first frame, the length n, the target.
    private const uint Shade = Work, Start = Work + 4, Length = Work + 13, Target = Work + 14;

    // Stack frame: stack arguments +16..+31, Q, the size byte.
    private const int Frame = 48, RecQ = 32, RecSize = 40;

    [EffectEntry(0, 0x800C184C)] public void E397_SC_F00() => ArcGlowBurst.Run(this, Main);

    [EffectFunction(SparkleBody)]
    public void E397_800c2600()
    {
        uint r = a0;
        Enter(Frame);
        ObjAnim(Link(513), r, (int)ChildCnt(), 4096, 4096, 0, SparkleBright);
        AddHalf(r + 2, -2);
        if ((ChildCnt() & 0xFFFF) >= LastRun) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C26BC)]
    public void E397_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint q = Rec(RecQ), size = Rec(RecSize);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Slots, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Length, Arg1());
            uint r0 = PosRecord(Byte(Target));
            for (uint k = 0; k < 3; k++) SetByte(Shade + k, Byte(r0 + k));
            Gate(EffGate_TC_CopySVV, Start, r0 + OffsetOfPosPos);
            Gate(EffGate_S_SoundOutEff, 71, 255);
            Gate(EffGate_S_SoundOut1, 71, 255);
        }
        WorkBlock();
        int target = Byte(Target), n = Byte(Length);
        uint rec = PosRecord(target);
        // n = 0 skips the darkening, so the shade is never divided by it.
        if (cnt <= n)
            for (uint k = 0; k < 3; k++) SetByte(rec + k, Byte(Shade + k) * (n - cnt) / n);
        Gate(EffGate_TC_CopySVV, q, rec + OffsetOfPosPos);
        int s = LargerSize(target, size);
        if (cnt < n)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                PutSV(c, Half(q), Half(q + 2), Half(q + 4));
                AddHalf(c, (s + 50) * ((Rand() & 63) - 32) / 100);
                AddHalf(c + 4, -12);
                AddHalf(c + 2, (s + 50) * ((Rand() & 63) - 32) / 100);
            }
        }
        SetThreadAbr(3);
        Children(SparkleBody);
        if (cnt >= n)
        {
            for (uint k = 0; k < 3; k++) SetByte(rec + k, Byte(Shade + k));
            SetWord(rec + 36, Word(rec + 36) | EndStatus);
            End();
        }
        Leave(Frame);
    }
}
