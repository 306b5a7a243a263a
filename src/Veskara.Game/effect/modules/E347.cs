using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 347: a beam of two glowing lines grows from the executor to the aim target in 8 frames
/// under a looping sprite at its start. Each thread watches one target and decides the hit on it
/// when the beam's head passes it (the aim target on the 8th frame, another one when the head stops
/// getting nearer): a hit deals the damage with a palette roll and sound 117 and scatters hit
/// sprites round that target for 20 frames; then the beam fades out over 8 frames. Only the thread
/// that watches the aim target draws the beam.
/// </summary>
[EffectModule(347, 0x800C22A0, Aim = EffectAim.Row)]
[EffectStubs(1, 11, 0x800C2198)]
public sealed partial class E347 : PSXAsmModule
{
    /// <summary>The hit sprite's body.</summary>
    public const uint HitBody = 0x800C1844;

    /// <summary>Work block: the head's progress, the level, the nearest distance so far, the aim target, the watched target, the stage, the frames of the hit.</summary>
    public const uint Progress = Work, Level = Work + 2, Nearest = Work + 4, Aim = Work + 6, Watched = Work + 7, Stage = Work + 8, HitFrames = Work + 9;

    /// <summary>Stages: flying, hit, fading.</summary>
    public const int Flying = 0, Hit = 1, Fading = 2;

    // Stack frame: stack arguments +16..+31, then P0, P1, H, the target's position, the colour and the size byte.
    private const int Frame = 80, RecP0 = 32, RecP1 = 40, RecH = 48, RecB = 56, RecColour = 64, RecSize = 68;

    private const int ChildFrame = 40;

    [EffectEntry(0, 0x800C18F4)]
    public void E347_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Aim, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Watched, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Level, 200);
            SetHalf(Progress, 0);
            SetByte(Stage, Flying);
            SetByte(HitFrames, 0);
            SetHalf(Nearest, 0x1FFF);
        }
        uint p0 = Rec(RecP0), p1 = Rec(RecP1), h = Rec(RecH);
        int exec = Executor0(), aim = Byte(Aim), watched = Byte(Watched);
        Centre(p0, exec);
        Gate(EffGate_S_ReqArgPosAdd, 0, p0);
        Centre(p1, aim);
        switch (Byte(Stage))
        {
            case Flying:
            {
                int t = AddHalf(Progress, 512);
                if (watched == aim)
                {
                    if (t >= 4096) Decide(exec, aim, true);
                    break;
                }
                Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - t), (uint)t, [h]);
                uint b = Rec(RecB);
                Centre(b, watched);
                int d = (short)Gate(EffGate_TC_GetSVDis, h, b);
                if (d < Half(Nearest) && t < 4096)
                {
                    SetHalf(Nearest, d);
                    break;
                }
                Decide(exec, watched, false);
                SetHalf(Nearest, d);
                break;
            }
            case Hit:
            {
                uint size = Rec(RecSize);
                Gate(EffGate_S_GetPosSize, (uint)watched, size, 0);
                int s = Byte(size);
                uint ch = ChildIn();
                if (ch != 0)
                {
                    Centre(ch, watched);
                    SetHalf(ch, Half(ch) + s * ((Rand() & 63) - 32) / 100);
                    SetHalf(ch + 2, Half(ch + 2) + s * ((Rand() & 63) - 32) / 100);
                    SetHalf(ch + 4, Half(ch + 4) - 8);
                }
                SetByte(HitFrames, Byte(HitFrames) + 1);
                if (Byte(HitFrames) >= 20) SetByte(Stage, Fading);
                break;
            }
            case Fading:
                if (HitMissed(aim)) AddHalf(Progress, 512);
                AddHalf(Level, -25);
                break;
        }
        int level = Half(Level);
        if (watched == aim)
        {
            int lb = level & 0xFF;
            Camera();
            Gate(EffGate_TC_ObjAnimP, Link(0), p0, (uint)(cnt % 6), 0, [4096, 4096, 91, (uint)level]);
            int t = Half(Progress);
            Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - t), (uint)t, [h]);
            Camera();
            uint colour = Rec(RecColour);
            SetThreadAbr(2);
            Gate(EffGate_TC_GLerzerLinePut1, h, p0, Rgb(colour, 0, 0, lb), 255, [2]);
            SetThreadAbr(3);
            Gate(EffGate_TC_GLerzerLinePut1, h, p0, Rgb(colour, lb, lb, 0), 255, [6]);
        }
        SetThreadAbr(2);
        int n = (int)Children(HitBody);
        if (level <= 0 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>The hit decision on <paramref name="target"/>: a hit starts the damage and sound 117 (through the effect's sound for the aim target), a miss the fade.</summary>
    private void Decide(int exec, int target, bool aim)
    {
        if (HitMissed(target))
        {
            SetByte(Stage, Fading);
            return;
        }
        SetByte(Stage, Hit);
        Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)target, 20, 19, [2]);
        if (aim) Gate(EffGate_S_SoundOutEff, 117, (uint)target);
        else Gate(EffGate_S_SoundOut1, 117, (uint)target);
    }

    /// <summary>A hit sprite: frames 0-7 of the overlay's hit animation, then the child ends.</summary>
    [EffectFunction(HitBody)]
    public void E347_800c1844()
    {
        uint c = a0;
        Enter(ChildFrame);
        int k = (int)(ChildCnt() & 0xFFFF);
        Gate(EffGate_TC_ObjAnimP, Link(1), c, (uint)k, 0, [4096, 4096, 92, 128]);
        if (k >= 7) ChildEnd();
        Leave(ChildFrame);
    }
}
