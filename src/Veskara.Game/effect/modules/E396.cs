using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 396: the arc, glow and burst main thread in a blue-green mix (0, (2x)/3, x), and at one
/// target the hit with a palette change for n frames and sound 62, then a rising sparkle a frame
/// round the target while the frame count is below n (12 slots, each sparkle 10 runs rising a
/// unit a run); a miss ends the target thread at once.
/// </summary>
[EffectModule(396, 0x800C2AFC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2A04)]
public sealed partial class E396 : PSXAsmModule
{
    private static readonly ArcGlowBurstKind Main = new(0x800C2AF4, 0, 1, 2, 3, 1, 1);

    /// <summary>The sparkle child body.</summary>
    public const uint SparkleBody = 0x800C2604;

    /// <summary>The sparkle slots, the sparkle's last run, the frame the thread may end from.</summary>
    public const int Slots = 12, LastRun = 9, EndFrame = 9;

    // The work block: the target, the spawn length n.
    private const uint Target = Work, Length = Work + 1;

    // Stack frame: stack arguments +16..+31, Q, the size byte.
    private const int Frame = 48, RecQ = 32, RecSize = 40;

    [EffectEntry(0, 0x800C184C)] public void E396_SC_F00() => ArcGlowBurst.Run(this, Main);

    [EffectFunction(SparkleBody)]
    public void E396_800c2604()
    {
        uint r = a0;
        Enter(Frame);
        ObjAnim(Link(513), r, (int)ChildCnt(), 4096, 4096, 0, 128);
        AddHalf(r + 2, -1);
        if ((ChildCnt() & 0xFFFF) >= LastRun) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C26C0)]
    public void E396_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint q = Rec(RecQ), size = Rec(RecSize);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Slots, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Length, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Target), (uint)Byte(Length), 21, [2]);
            Gate(EffGate_S_SoundOutEff, 62, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        Gate(EffGate_TC_CopySVV, q, PosRecord(target) + OffsetOfPosPos);
        int s = LargerSize(target, size);
        if (cnt < Byte(Length))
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
        int ran = (int)(Children(SparkleBody) & 0xFF);
        if (ran == 0 && cnt >= EndFrame) End();
        Leave(Frame);
    }
}
