using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 353: a gathering and release on the acting battler. It plays movie 21; after 32 frames
/// fourteen emitters appear on the odd frames in random directions, each shooting a shrinking
/// particle outward every second frame for 60 frames; on frame 102 a ring of sixteen particles
/// bursts out and the movie turns to 20; sparks pop up every third frame from 117 to 159, and
/// the thread ends once the movie has stopped (frame 162) and the last spark has gone.
/// </summary>
[EffectModule(353, 0x800C236C, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C2264)]
public sealed partial class E353 : PSXAsmModule
{
    /// <summary>Overlay data handed with the child count to library entry 271, which has no routine.</summary>
    public const uint ChildCountData = 0x800C1844;

    /// <summary>The library entry the console code calls after its children; it does nothing.</summary>
    private const int CountEntry = 271;

    public const uint ChildBody = 0x800C1848;

    /// <summary>The first of the four resident spark animations.</summary>
    public const uint SparkLink = 525;

    // Work block: the stage counter, the acting battler, emitters still to come, the stage, the movie slot code.
    private const uint StageCnt = Work + 0, Actor = Work + 2, ToEmit = Work + 3, Stage = Work + 4, Slot = Work + 5;

    // A child: angles or offsets at +0, size (particle) or variant (spark), kind.
    private const uint Size = 8, Kind = 10;

    // Stack frame: stack arguments +16..+39, then the position.
    private const int Frame = 48, RecP = 40;

    [EffectEntry(0, 0x800C1C04)]
    public void E353_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(80, 12);
            SetByte(Actor, Byte(ExecIds));
            SetByte(Stage, 0);
            SetHalf(StageCnt, 0);
            SetByte(ToEmit, 14);
            Gate(EffGate_RegisterAnimCurAng, Slot, (uint)Byte(Actor), 21, 6, [64]);
        }
        WorkBlock();

        switch (Byte(Stage))
        {
            case 0:
                if (AddHalf(StageCnt, 1) == 32)
                {
                    SetByte(Stage, 1);
                    SetHalf(StageCnt, 0);
                    Gate(EffGate_S_SoundOutEff, 487, 255);
                    Gate(EffGate_S_SoundOutEff, 488, 255);
                }
                break;
            case 1:
                if (AddHalf(StageCnt, 1) == 70)
                {
                    SetByte(Stage, 2);
                    SetHalf(StageCnt, 0);
                    for (int i = 0; i < 16; i++)
                    {
                        uint q = ChildIn();
                        if (q == 0) continue;
                        SetHalf(q, -200 - (Rand() & 31));
                        SetHalf(q + 2, 256 * i);
                        SetHalf(q + 4, 0);
                        SetByte(q + Kind, 0);
                        SetHalf(q + Size, 2048);
                    }
                    Gate(EffGate_TermAnim, (uint)Byte(Slot));
                    Gate(EffGate_RegisterAnimCurAng, Slot, (uint)Byte(Actor), 20, 3, [64]);
                }
                break;
            case 2:
                if (AddHalf(StageCnt, 1) == 60)
                {
                    SetByte(Stage, 255);
                    SetHalf(StageCnt, 0);
                    Gate(EffGate_TermAnim, (uint)Byte(Slot));
                }
                break;
        }

        int stage = Byte(Stage);
        if (stage == 2 && cnt % 3 == 0 && Half(StageCnt) >= 13)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetHalf(q, Rand() % 40 - 20);
                SetHalf(q + 2, Rand() % 40 - 20);
                SetByte(q + Kind, 2);
                SetHalf(q + 4, Rand() % 40 - 20);
                SetHalf(q + Size, Rand() & 3);
            }
        }
        if ((cnt & 1) != 0 && stage == 1 && Byte(ToEmit) != 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetHalf(q, (Rand() & 1023) - 400);
                SetHalf(q + 2, Rand());
                SetHalf(q + 4, 0);
                SetByte(q + Kind, 1);
            }
            SetByte(ToEmit, Byte(ToEmit) - 1);
        }

        int n = ChildrenRan(ChildBody);
        Gate(CountEntry, ChildCountData, (uint)n);
        if (Byte(Stage) == 255 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// A particle (kind 0) flying out 7 runs along its angles, an emitter (kind 1) that claims a
    /// particle of its own shrinking size on its even runs to run 60, or a spark (kind 2) shrinking
    /// by a cosine over 17 runs at its offset from the acting battler.
    /// </summary>
    [EffectFunction(ChildBody)]
    public void E353_800c1848()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        switch (Byte(c + Kind))
        {
            case 0:
            {
                uint p = Rec(RecP);
                Centre(p, Byte(ExecIds));
                int dis = (short)(60 * Sin(128 * k) / 4096 + 8);
                Gate(EffGate_TC_AngAddSVMZ, c, (uint)dis, p);
                uint da = Link(0);
                int scale = 2 * Half(c + Size) / 3;
                ObjAnim(da, p, k, scale, scale, 0, 128);
                if (k >= 6) ChildEnd();
                break;
            }
            case 1:
            {
                int s = (short)(4096 - 4096 * k / 60);
                if ((k & 1) == 0)
                {
                    uint q = ChildIn();
                    if (q != 0)
                    {
                        SetHalf(q, Half(c));
                        SetHalf(q + 2, Half(c + 2));
                        SetHalf(q + 4, Half(c + 4));
                        SetByte(q + Kind, 0);
                        SetHalf(q + Size, 2 * s / 3);
                    }
                }
                if (k >= 60) ChildEnd();
                break;
            }
            case 2:
            {
                uint p = Rec(RecP);
                Centre(p, Byte(ExecIds));
                AddHalf(p, Half(c));
                AddHalf(p + 2, Half(c + 2));
                AddHalf(p + 4, Half(c + 4));
                int scale = (short)Cos(64 * k);
                uint da = Gate(EffGate_SO_FileLinkP, ResidentData, SparkLink + (uint)Half(c + Size));
                ObjAnim(da, p, k & 7, scale, scale, 0, 128);
                if (k >= 16) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }
}
