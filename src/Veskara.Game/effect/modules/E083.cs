using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 83: a bolt from the executor (entry 0) flying straight to a target in 32 frames with
/// two violet laser trails winding round the flight line, stopping at a target that was hit and
/// flying on past one that was missed while the trails fade in 8 frames; the launch sprite at the
/// executor (entry 1, subtracted); the impact (entry 2): the hit with a palette flash, a sound
/// and a tilted spinning sprite shrinking to nothing over T frames.
/// </summary>
[EffectModule(83, 0x800C23F0, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2318)]
public sealed partial class E083 : PSXAsmModule
{
    /// <summary>Overlay data: the impact sprite's tilt (vx, vy; vz replaced by the spin).</summary>
    public const uint Tilt = 0x800C1844;

    // Bolt work: two trails of 20 points, the progress p, the brightness v, the target, the
    // stage, a byte not read, the lane.
    private const uint Trail1 = Work, Trail2 = Work + 160, Progress = Work + 320, Bright = Work + 322, Lane = Work + 327;

    private static readonly TrailBoltKind Bolt = new(Trail1, Trail2, Progress, EffGate_TC_LerzerLinePutZa1, 20, Step: 128, MissStep: 256, FadeStep: 25);

    // Bolt stack frame: stack arguments +16..+23, then A, B, H, the angles and the colour.
    private const int Frame = 104, RecA = 24, RecB = 32, RecH = 40, RecAng = 48, RecC = 56;

    [EffectEntry(0, 0x800C184C)]
    public void E083_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint a = Rec(RecA), b = Rec(RecB), h = Rec(RecH), ang = Rec(RecAng), c = Rec(RecC);
        int cnt = (short)Cnt();
        TrailBolt.Step(this, Bolt, cnt, a, b, c);
        int v = Half(Bright);
        SetByte(c, v / 2);
        SetByte(c + 1, 0);
        SetByte(c + 2, v);
        int p = Half(Progress);
        Gate(EffGate_LoadAverageShort12, a, b, (uint)(4096 - p), (uint)p, [h]);
        Gate(EffGate_TC_SVToAngMZ, a, b, ang);
        int lane = Byte(Lane) * 4096 / 6;
        int sine = Sin(p / 2);
        Gate(EffGate_TC_PersCircleYXZZ, h, h, (uint)(lane + 100 * cnt), ang, [(uint)(sine * 70 / 4096)]);
        Camera();
        Gate(EffGate_TC_LerzerLinePutZa1, h, 20, Trail1, c, [2]);
        sine = Sin(p / 2);
        Gate(EffGate_TC_PersCircleYXZZ, h, h, (uint)(lane + 140 * cnt), ang, [(uint)(sine * 40 / 4096)]);
        Camera();
        Gate(EffGate_TC_LerzerLinePutZa1, h, 20, Trail2, c, [2]);
        if (Half(Bright) < 1) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1EEC)] public void E083_SC_F01() => LaunchSprite.Run(this, 3);

    // Impact work: the target, the duration T.
    private const uint ImpactTarget = Work, Duration = Work + 1;

    // Impact stack frame: stack arguments +16..+31, then the target's position and the tilt.
    private const int ImpactFrame = 64, RecPos = 32, RecTilt = 40;

    [EffectEntry(2, 0x800C2064)]
    public void E083_SC_F02()
    {
        Enter(ImpactFrame);
        uint pos = Rec(RecPos), tilt = Rec(RecTilt);
        CopyWords(tilt, Tilt, 8);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(ImpactTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Duration, (int)Gate(EffGate_TC_GetArg1));
            int t = Byte(ImpactTarget);
            if (MissEnds(t))
            {
                Leave(ImpactFrame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)t, (uint)Byte(Duration), 24, [1]);
            Gate(EffGate_S_SoundOutEff, 104, (uint)t);
        }
        WorkBlock();
        Gate(EffGate_TC_CopySVV, pos, PosRecord(Byte(ImpactTarget)) + OffsetOfPosPos);
        int d = Byte(Duration);
        uint s = (uint)ConsoleMath.Div((d - cnt) * 4096, d) & 0xFFFF;
        SetHalf(tilt + 4, 200 * cnt);
        Gate(EffGate_TC_ObjAnim, Link(1), pos, 0, tilt, [s, s, 0, 128]);
        if (cnt >= d) End();
        Leave(ImpactFrame);
    }
}
