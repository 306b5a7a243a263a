using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 68: on one target (entry 0) the hit with a palette roll for 70 frames and, on each of
/// frames 1-70, a small sprite at a random point round it that climbs 1, 2 or 3 units a run while
/// it cycles through three images for nine runs (nothing at a miss); from the first executor
/// (entry 1) a stream of particles toward the target, one a frame on frames 1-88, each flying 6
/// units a frame for 25 frames on a heading swept ±501 from side to side, drawn twice at two sizes.
/// </summary>
[EffectModule(68, 0x800C21AC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20BC)]
public sealed partial class E068 : PSXAsmModule
{
    /// <summary>The child bodies: the climbing sprite, the flying particle.</summary>
    public const uint Climber = 0x800C184C, Particle = 0x800C1C9C;

    /// <summary>Overlay data: the particles' angle template (its vx the pitch).</summary>
    public const uint Template = 0x800C1844;

    /// <summary>The last frames that spawn; the sweep's step a frame and its reach; a particle's speed.</summary>
    public const int ClimbFrames = 70, StreamFrames = 88, SweepStep = 80, SweepReach = 501, Speed = 6;

    // Stack frame: stack arguments +16..+39, then P (or A), B, D and the size byte.
    private const int Frame = 72, RecP = 40, RecB = 48, RecD = 56, RecSize = 64;

    // Entry 1's work: the sweep angle and the target.
    private const uint Sweep = Work, StreamTarget = Work + 2;

    [EffectEntry(0, 0x800C1958)]
    public void E068_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 10);
            SetByte(Work, TargetId((short)Gate(EffGate_TC_GetTD)));
            if (MissEnds(Byte(Work)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Work), 70, 23, [2]);
        }
        WorkBlock();
        int t = Byte(Work);
        uint p = Rec(RecP);
        Centre(p, t);
        if (cnt <= ClimbFrames)
        {
            uint q = ImpactSparks.ScatterSpark(this, t, p, Rec(RecSize));
            if (q != 0) SetHalf(q + 8, (Rand() % 3 + 2) * 1365);
        }
        int n = (int)Children(Climber) & 0xFF;
        if (cnt > ClimbFrames && n == 0) End();
        Leave(Frame);
    }

    // A child's stack frame: stack arguments +16..+31, then the angle and the step.
    private const int ChildFrame = 56, RecAngle = 32, RecV = 40;

    /// <summary>One climbing sprite: 1 − k / 1365 in y before each run, images 0-2 over and over, nine runs.</summary>
    [EffectFunction(Climber)]
    public void E068_800c184c()
    {
        uint q = a0;
        Enter(ChildFrame);
        int c = (int)ChildCnt();
        SetHalf(q + 2, Half(q + 2) + 1 - Half(q + 8) / 1365);
        ObjAnim(Link(1), q, c % 3, 4096, 4096, 0, 128);
        if (c >= 8) ChildEnd();
        Leave(ChildFrame);
    }

    [EffectEntry(1, 0x800C1E28)]
    public void E068_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(48, 10);
            SetByte(StreamTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
        }
        WorkBlock();
        if (cnt <= StreamFrames)
        {
            uint a = Rec(RecP), b = Rec(RecB), d = Rec(RecD);
            CasterPoint(a);
            Centre(b, Byte(StreamTarget));
            uint q = ChildIn();
            if (q != 0)
            {
                CopyWords(q, a, 8);
                Gate(EffGate_TC_SVToAngMZ, a, b, d);
                int s = Sin(Half(Sweep)) * SweepReach / 4096;
                SetHalf(q + 8, Half(d + 2) + s - 2024);
            }
        }
        AddHalf(Sweep, SweepStep);
        int n = (int)Children(Particle) & 0xFF;
        if (cnt > StreamFrames && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One particle: 6 units a run along the template's pitch and its heading, drawn at 6000 and 8000 at brightness 50; 25 runs.</summary>
    [EffectFunction(Particle)]
    public void E068_800c1c9c()
    {
        uint q = a0;
        Enter(ChildFrame);
        int c = (int)ChildCnt();
        uint ang = Rec(RecAngle), v = Rec(RecV);
        CopyWords(ang, Template, 8);
        SetHalf(ang + 2, Half(q + 8));
        Gate(EffGate_TC_AngToSV, ang, Speed, v);
        for (uint j = 0; j < 6; j += 2) SetHalf(q + j, Half(q + j) + Half(v + j));
        ObjAnim(Link(0), q, c, 6000, 6000, 0, 50);
        ObjAnim(Link(0), q, c, 8000, 8000, 0, 50);
        if (c >= 24) ChildEnd();
        Leave(ChildFrame);
    }
}
