using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 388: a monster changes into another. The actor flickers bright and dim on frames 1-36
/// while sparks hop out of the target and three discs fade in round it; on frame 36 the actor is
/// put back and the new monster's graphics start to load; the discs stay round the hidden actor
/// until the load is done (frame F), when the screen flashes, the target is hidden for good and
/// battler 0x82 shown; a ring grows round the target and the discs fade over F + 1 to F + 32,
/// when the thread ends.
/// </summary>
[EffectModule(388, 0x800C2558, Aim = EffectAim.Target, Bytes = ExecutorBytes.MonsterFigure)]
[EffectStubs(1, 11, 0x800C2450)]
public sealed partial class E388 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's angles, the outer discs' colour, the first disc's and ring's colour.</summary>
    public const uint RingAngles = 0x800C1844, OuterColour = 0x800C184C, InnerColour = 0x800C1850;

    /// <summary>The spark child body.</summary>
    public const uint SparkBody = 0x800C1854;

    /// <summary>The battler shown once the change is done, and its position record's status word.</summary>
    public const int Shown = 0x82, OffsetOfPosStatus = 36;

    /// <summary>The stages: charging, gathering, waiting for the load, release, finished.</summary>
    public const int Charging = 0, Gathering = 1, Loading = 2, Release = 3, Finished = 255;

    private const uint Request = 0x40000000;

    // Work block: the actor's first place, the stage counter, the disc radius, the actor, the target, the stage.
    private const uint First = Work, Counter = Work + 8, Radius = Work + 10, Actor = Work + 12, Target = Work + 13, Stage = Work + 14;

    // Stack frame: stack arguments +16..+39, the ring angles and colours, the place, the size bytes.
    private const int Frame = 96, RecData = 48, RecPos = 64, RecSize = 72;

    [EffectEntry(0, 0x800C1A1C)]
    public void E388_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint data = Rec(RecData), pos = Rec(RecPos), size = Rec(RecSize);
        uint ang = data, outer = data + 8, inner = data + 12;
        CopyWords(data, RingAngles, 16);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 10);
            SetByte(Actor, Byte(ExecIds));
            SetByte(Target, Byte(TargetIds));
            SetByte(Stage, Charging);
            SetHalf(Counter, 0);
            Centre(First, Byte(Actor));
            BattlerSizes(Byte(Actor), size, size + 1);
            SetHalf(Radius, Math.Max(Byte(size), Byte(size + 1)) & 0xFE);
        }
        WorkBlock();
        int actor = Byte(Actor), target = Byte(Target);
        int fd = 0;
        uint record = PosRecord(actor);
        Gate(EffGate_TC_CopySVV, pos, record + OffsetOfPosPos);
        switch (Byte(Stage))
        {
            case Charging:
            {
                int c = AddHalf(Counter, 1);
                Shade(record, cnt);
                if (c >= 12)
                {
                    SetHalf(Counter, 0);
                    SetByte(Stage, Gathering);
                    Gate(EffGate_S_SoundOutEff, 577, 255);
                    Gate(EffGate_S_SoundOutEff, 578, 255);
                }
                break;
            }
            case Gathering:
            {
                int c = AddHalf(Counter, 1);
                Shade(record, cnt);
                fd = 256 * c / 24;
                if (c >= 24)
                {
                    SetHalf(Counter, 0);
                    SetByte(Stage, Loading);
                    Gate(EffGate_S_SetPosSV, (uint)actor, First);
                    Gate(EffGate_RelieveMonsterLoad, (uint)actor, (uint)Byte(ExecIds + 1), (uint)Byte(ExecIds + 2), (uint)Byte(ExecIds + 3),
                        [(uint)Byte(ExecIds + 4), (uint)Half(Request + 22), (uint)Half(Request + 30)]);
                }
                break;
            }
            case Loading:
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)actor);
                fd = 256;
                if (Gate(EffGate_IsActiveLoadOver) != 0)
                {
                    SetByte(Stage, Release);
                    SetHalf(Counter, 0);
                    Gate(EffGate_TC_PutTileH, 510, 2, 255, 255, [255]);
                    Gate(EffGate_WipeNormalPrim, (uint)target);
                    uint shown = PosRecord(Shown) + OffsetOfPosStatus;
                    SetWord(shown, Word(shown) & 0x7FFFFFFF);
                    Gate(EffGate_S_SoundOutEff, 562, 255);
                    Gate(EffGate_S_SoundOutEff, 563, 255);
                    Gate(EffGate_S_SoundOut1, 37, 255);
                }
                break;
            case Release:
            {
                int c = AddHalf(Counter, 1);
                fd = 256 - 8 * c;
                SetThreadAbr(3);
                Centre(pos, target);
                int s = 6144 - 3 * Cos(32 * c) / 2;
                Gate(EffGate_TC_GRingPut, pos, 240, 150, 32, [ang, (uint)s, (uint)s, inner, 0, (uint)((256 - 8 * c) >> 1)]);
                if (c >= 32) SetByte(Stage, Finished);
                break;
            }
        }
        int stage = Byte(Stage);
        if (stage == Charging || stage == Gathering)
        {
            int s = LargerSize(target, size);
            Centre(pos, target);
            uint ch = ChildIn();
            if (ch != 0)
            {
                SetSV(ch, Half(pos), Half(pos + 2), Half(pos + 4));
                AddHalf(ch, (s + 40) * ((Rand() & 63) - 32) / 100);
                AddHalf(ch + 2, (s + 40) * ((Rand() & 63) - 32) / 100);
                AddHalf(ch + 4, (s + 40) * ((Rand() & 63) - 32) / 100);
                SetHalf(ch + 8, Rand());
            }
        }
        Camera();
        SetHalf(pos + 4, Half(pos + 4) - 16);
        SetThreadAbr(2);
        int r = UHalf(Radius);
        Gate(EffGate_TC_GCirclePut, pos, (uint)r, (uint)r, 32, [0, 4096, 4096, inner, 0, (uint)fd]);
        Gate(EffGate_TC_GCirclePut, pos, (uint)(4 * r / 3), (uint)(4 * r / 3), 32, [0, 4096, 4096, outer, 0, (uint)fd]);
        if ((cnt & 1) != 0) fd /= 2;
        Gate(EffGate_TC_GCirclePut, pos, (uint)((3 * r) >> 1), (uint)((3 * r) >> 1), 32, [0, 4096, 4096, outer, 0, (uint)fd]);
        SetThreadAbr(3);
        int n = (int)(Children(SparkBody) & 0xFF);
        if (n == 0 && Byte(Stage) == Finished) End();
        Leave(Frame);
    }

    private void Shade(uint record, int cnt)
    {
        int v = (cnt & 1) != 0 ? 255 : 127;
        for (uint k = 0; k < 3; k++) SetByte(record + k, v);
    }

    /// <summary>A spark that hops outward from its start in its direction for 25 frames.</summary>
    [EffectFunction(SparkBody)]
    public void E388_800c1854()
    {
        uint w = a0;
        Enter(Frame);
        uint p = Rec(RecPos);
        int k = (int)ChildCnt();
        int a = Half(w + 8);
        int x = Half(w) + Step(k, Cos(a));
        int z = Half(w + 4) + Step(k, Sin(a));
        int y = Half(w + 2) - Sin(2048 * k / 24) / 256;
        PutSV(p, x, y, z);
        ObjAnim(Link(0), p, k / 3, 6144, 6144, 0, 128);
        if (k >= 24) ChildEnd();
        Leave(Frame);
    }

    /// <summary>k × rcos (or rsin) / 1024 as the console computes it: k × 4v, rounded toward zero, shifted right by 12.</summary>
    private static int Step(int k, int v)
    {
        int m = k * (v * 4);
        return (m < 0 ? m + 4095 : m) >> 12;
    }
}
