using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 82: a bolt from the executor (entry 0) that swings back and flies to a target in 25
/// frames with two flickering ribbons, one on a lane beside the flight line and one spiralling
/// round it, asks whether the target was missed and fades out; the launch sprite at the
/// executor (entry 1, added); the impact (entry 2): the hit with a palette flash, two sounds and
/// 50 sparks scattering from the target over T frames and fading.
/// </summary>
[EffectModule(82, 0x800C2798, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C26C0)]
public sealed partial class E082 : PSXAsmModule
{
    /// <summary>The sparks of the impact.</summary>
    public const int Sparks = 50;

    /// <summary>The resident data's item of the impact's small sparks.</summary>
    public const int SmallSpark = 519;

    // Bolt work: two ribbons of 16 points, the progress p, the brightness v, the target, the
    // stage, a byte not read, the lane.
    private const uint Ribbon1 = Work, Ribbon2 = Work + 128, Progress = Work + 256, Bright = Work + 258, Lane = Work + 263;

    private static readonly TrailBoltKind Bolt = new(Ribbon1, Ribbon2, Progress, EffGate_TC_GLerzerLinePutZ1, 14, Step: 170, MissStep: 0, FadeStep: 12);

    // Bolt stack frame: stack arguments +16..+23, then A, B, H, the angles and the colour.
    private const int Frame = 104, RecA = 24, RecB = 32, RecH = 40, RecAng = 48, RecC = 56;

    [EffectEntry(0, 0x800C1844)]
    public void E082_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint a = Rec(RecA), b = Rec(RecB), h = Rec(RecH), ang = Rec(RecAng), c = Rec(RecC);
        int cnt = (short)Cnt();
        TrailBolt.Step(this, Bolt, cnt, a, b, c);
        int u = Math.Max(Half(Bright), 0);
        bool odd = cnt % 2 != 0;
        SetByte(c, odd ? u : u / 2);
        SetByte(c + 1, odd ? u : u / 2);
        SetByte(c + 2, odd ? u / 2 : u / 5);
        int p = Half(Progress);
        int w = (short)(p <= 2048 ? -Sin(p) / 3 : Sin(p / 2 - 1024));
        Gate(EffGate_LoadAverageShort12, a, b, (uint)(4096 - w), (uint)w, [h]);
        Gate(EffGate_TC_SVToAngMZ, a, b, ang);
        int r1 = (short)(p <= 2048 ? (4096 - Cos(p)) / 2 : Cos(p / 2 - 1024));
        int lane = Byte(Lane) * 4096 / 7;
        Gate(EffGate_TC_PersCircleYXZZ, h, h, (uint)lane, ang, [(uint)(r1 * 80 / 4096)]);
        Camera();
        Gate(EffGate_TC_GLerzerLinePutZ1, h + 1, 14, Ribbon1, c, [8]);
        Gate(EffGate_TC_PersCircleYXZZ, h, h, (uint)(lane + 40 * cnt), ang, [(uint)(Sin(p / 2) * 50 / 4096)]);
        Camera();
        Gate(EffGate_TC_GLerzerLinePutZ1, h + 1, 14, Ribbon2, c, [8]);
        if (Half(Bright) < 1) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2024)] public void E082_SC_F01() => LaunchSprite.Run(this, 2);

    // Impact work: the sparks' angles, their reaches, the target, the spread time T, the brightness.
    private const uint SparkAngles = Work, Reach = Work + 400, ImpactTarget = Work + 500, Spread = Work + 501, SparkBright = Work + 502;

    // Impact stack frame: stack arguments +16..+31, then B and the spark's position.
    private const int ImpactFrame = 88, RecB2 = 32, RecSpark = 40;

    [EffectEntry(2, 0x800C219C)]
    public void E082_SC_F02()
    {
        Prologue();
        Enter(ImpactFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(ImpactTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Spread, (int)Gate(EffGate_TC_GetArg1));
            for (uint i = 0; i < Sparks; i++)
            {
                Gate(EffGate_TC_RandAngYZ4, SparkAngles + 8 * i);
                SetHalf(Reach + 2 * i, 60 + Rand() % 120);
            }
            SetByte(SparkBright, 140);
            int t = Byte(ImpactTarget);
            if (MissEnds(t))
            {
                Leave(ImpactFrame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)t, 32, 20, [1]);
            Gate(EffGate_S_SoundOutEff, 88, (uint)t);
            Gate(EffGate_S_SoundOutEff, 88, (uint)t);
        }
        WorkBlock();
        uint b = Rec(RecB2), q = Rec(RecSpark);
        Gate(EffGate_TC_CopySVV, b, PosRecord(Byte(ImpactTarget)) + OffsetOfPosPos);
        int d = Byte(Spread);
        int s = Sin(ConsoleMath.Div(cnt * 1024, d)) & 0xFFFF;
        Camera();
        int f = Byte(SparkBright);
        for (uint i = 0; i < Sparks; i++)
        {
            Gate(EffGate_TC_PersCircleZ, b, q, 81 * i, SparkAngles + 8 * i, [(uint)(s * UHalf(Reach + 2 * i) / 4096) & 0xFFFF]);
            ObjAnim(Link(1), q, (cnt + (int)i) % 15, 2730, 2730, 0, f);
            ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, SmallSpark), q, cnt / 8, 1365, 1365, 0, f / 4);
        }
        if (cnt >= d - 12) SetByte(SparkBright, (Byte(SparkBright) + 246) & 0xFF);
        if (cnt >= d && Byte(SparkBright) == 0) End();
        Leave(ImpactFrame);
    }
}
