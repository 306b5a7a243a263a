using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 401: the arc, glow and burst main thread in a green mix (0, x, x / 16), and at one
/// target sounds 366 and 368 (the first target's thread only) and, unless missed, a palette roll
/// for c frames and a spark a frame below c at a random point round the target, drifting up to 3
/// units a run and fading over 13 runs of its looping seven-frame animation.
/// </summary>
[EffectModule(401, 0x800C2BF0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2AF8)]
public sealed partial class E401 : PSXAsmModule
{
    private static readonly ArcGlowBurstKind Main = new(0x800C2BE8, 0, 1, 1, 1, 1, 16);

    /// <summary>The spark child body.</summary>
    public const uint SparkBody = 0x800C25C8;

    /// <summary>The spark slots, the spark's last run, the frame the thread may end from.</summary>
    public const int Slots = 12, LastRun = 12, EndFrame = 9;

    // The work block: the target, the count c.
    private const uint Target = Work, Count = Work + 1;

    // Child block: the position, the drift.
    private const int CDx = 8, CDy = 10;

    // Stack frame: stack arguments +16..+31, P, the size byte.
    private const int Frame = 48, RecP = 32, RecSize = 40;

    [EffectEntry(0, 0x800C184C)] public void E401_SC_F00() => ArcGlowBurst.Run(this, Main);

    [EffectFunction(SparkBody)]
    public void E401_800c25c8()
    {
        uint r = a0;
        Enter(Frame);
        int m = (int)ChildCnt();
        AddHalf(r, Half(r + CDx));
        AddHalf(r + 2, Half(r + CDy));
        int b = (short)(120 - 10 * m);
        ObjAnim(Link(513), r, m % 7, 4096, 4096, 0, b);
        if (m >= LastRun) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C26EC)]
    public void E401_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), size = Rec(RecSize);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Slots, 12);
            int i = (int)Gate(EffGate_TC_GetTD) & 0xFFFF;
            SetByte(Target, Byte(TargetIds + (uint)i));
            SetByte(Count, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (i == 0)
            {
                Gate(EffGate_S_SoundOutEff, 366, 255);
                Gate(EffGate_S_SoundOutEff, 368, 255);
            }
            if (HitMissed(Byte(Target)))
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_PalroolSet, (uint)Byte(ExecIds), (uint)Byte(Target), (uint)Byte(Count), 19, [2]);
        }
        WorkBlock();
        int target = Byte(Target);
        Gate(EffGate_TC_CopySVV, p, PosRecord(target) + OffsetOfPosPos);
        int s = LargerSize(target, size);
        if (cnt < Byte(Count))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                PutSV(c, Half(p), Half(p + 2), Half(p + 4));
                AddHalf(c, (s + 50) * ((Rand() & 63) - 32) / 100);
                AddHalf(c + 2, (s + 50) * ((Rand() & 63) - 32) / 100);
                AddHalf(c + 4, -(Rand() & 15));
                SetHalf(c + CDx, Rand() % 7 - 3);
                SetHalf(c + CDy, Rand() % 7 - 3);
            }
        }
        SetThreadAbr(2);
        int ran = (int)(Children(SparkBody) & 0xFF);
        if (ran == 0 && cnt >= EndFrame) End();
        Leave(Frame);
    }
}
