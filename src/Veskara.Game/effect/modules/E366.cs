using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 366: an orb dropped onto one target. It starts 260 units above the target and 100 to
/// one side (the variant byte: 1 toward +x, 0 toward -x), falls gathering speed onto a point 30
/// units short of the target in 24 frames; there, unless the attack missed, the target takes a
/// hit reaction with sounds 504 and 148 and a hit burst plays (a one-frame red tile, a fading
/// disc, an opening ring and a spark a frame for 25 frames). The orb stays on the target for 24
/// frames, spinning 384 a frame and shaking on every other one, then rises back to its start in
/// 24 frames while its spin slows to a stop.
/// </summary>
[EffectModule(366, 0x800C2538, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C2430)]
public sealed partial class E366 : PSXAsmModule
{
    /// <summary>Overlay data: the hit burst's disc colour and ring colour.</summary>
    public const uint DiscColour = 0x800C1844, RingColour = 0x800C1848;

    public const uint ParticleBody = 0x800C184C;

    /// <summary>The spark's sprite animation in the overlay's load data (frames 0-12).</summary>
    public const int SparkLink = 513;

    /// <summary>The states: fall, strike, rebound, finished.</summary>
    public const int Fall = 0, Strike = 1, Rebound = 2, Finished = 255;

    /// <summary>The particle kinds: the hit burst, a spark.</summary>
    public const int HitBurst = 2, Spark = 3;

    // Work block: the start point, the step counter, the spin, the target, the state, the variant.
    private const uint Start = Work + 0, Step = Work + 8, Spin = Work + 10, Target = Work + 12, State = Work + 13, Variant = Work + 14;

    private const uint Kind = 8;

    // Stack frame: stack arguments +16..+39, positions, angles, the matrix, the scale, colours.
    private const int Frame = 152, RecT = 40, RecNear = 48, RecP = 56, RecA = 64, RecR = 72, RecM = 80, RecScale = 112, RecColour = 124,
        RecDisc = 128, RecRing = 132;

    private void Between(uint p, int w0, int w1) => Gate(EffGate_LoadAverageShort12, Start, Rec(RecNear), (uint)w0, (uint)w1, [p]);

    [EffectEntry(0, 0x800C1D30)]
    public void E366_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint t = Rec(RecT), near = Rec(RecNear), p = Rec(RecP), a = Rec(RecA), r = Rec(RecR);
        if (Cnt() == 1)
        {
            ChildInit(41, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Variant, Arg1());
            SetByte(State, Fall);
            SetHalf(Step, 0);
            SetHalf(Spin, 0);
            Centre(Start, Byte(Target));
            switch (Byte(Variant))
            {
                case 1:
                    AddHalf(Start, 100);
                    AddHalf(Start + 2, -260);
                    break;
                case 0:
                    AddHalf(Start, -100);
                    AddHalf(Start + 2, -260);
                    break;
            }
        }
        WorkBlock();
        int target = Byte(Target);
        Centre(t, target);
        Gate(EffGate_TC_SVToAngMZ, Start, t, a);
        CopyWords(near, t, 8);
        Gate(EffGate_TC_AngAddSVMZ, a, unchecked((uint)-30), near);
        // Once finished (children still running) the orb shows at its start, where the rebound left it.
        CopyWords(p, Start, 8);
        switch (Byte(State))
        {
            case Fall:
            {
                int h = AddHalf(Step, 1);
                int k = (short)Cos(h * 1024 / 24);
                Between(p, k, 4096 - k);
                if (h == 24)
                {
                    SetByte(State, Strike);
                    SetHalf(Step, 0);
                    if (Gate(EffGate_S_FlagMiss, (uint)target) == 0)
                    {
                        uint q = ChildIn();
                        if (q != 0)
                        {
                            CopyWords(q, a, 8);
                            SetByte(q + Kind, HitBurst);
                        }
                        Gate(EffGate_S_DamageSet, 255, (uint)target, 43);
                        Gate(EffGate_S_SoundOutEff, 504, 255);
                        Gate(EffGate_S_SoundOutEff, 148, 255);
                    }
                }
                break;
            }
            case Strike:
            {
                int h = AddHalf(Step, 1);
                if ((h & 1) != 0) Between(p, -80, 4176);
                else Between(p, 0, 4096);
                AddHalf(Spin, 384);
                if (h == 24)
                {
                    SetByte(State, Rebound);
                    SetHalf(Step, 0);
                }
                break;
            }
            case Rebound:
            {
                int h = AddHalf(Step, 1);
                AddHalf(Spin, 384 - 16 * h);
                int k = Cos(h * 1024 / 24);
                Between(p, 4096 - k, k);
                if (h == 24)
                {
                    SetByte(State, Finished);
                    SetHalf(Step, 0);
                }
                break;
            }
        }
        SetSV(r, Half(a), Half(a + 2), Half(Spin));
        uint scale = Rec(RecScale);
        for (uint k = 0; k < 12; k += 4) SetWord(scale + k, 7000);
        OrbModel.OrbDraw(this, Rec(RecM), p, r, scale, Rec(RecColour));
        Camera();
        SetThreadAbr(2);
        int n = (int)(Children(ParticleBody) & 0xFF);
        if (Byte(State) == Finished && n == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// One particle: the hit burst at the first target (a one-frame red tile, a disc fading over
    /// 25 runs, a ring opening and fading over the first 12, a spark spawned on every run), or a
    /// spark (13 runs).
    /// </summary>
    [EffectFunction(ParticleBody)]
    public void E366_800c184c()
    {
        uint ch = a0;
        Enter(Frame);
        uint disc = Rec(RecDisc), ring = Rec(RecRing), p = Rec(RecP);
        CopyWords(disc, DiscColour, 8);
        int c = (int)ChildCnt();
        switch (Byte(ch + Kind))
        {
            case HitBurst:
            {
                Centre(p, Byte(TargetIds));
                if (c == 0) Gate(EffGate_TC_PutTileH, 2, 2, 200, 0, [0]);
                Gate(EffGate_TC_GCirclePut, p, 70, 70, 20, [0, 4096, 4096, disc, 0, (uint)(200 - c * 200 / 24)]);
                int g = (short)(c * 4096 / 24);
                if (g <= 2047)
                {
                    uint rs = (uint)Sin(g / 2);
                    Gate(EffGate_TC_GRingPut, p + 1, 200, 100, 32, [ch, rs, rs, ring, 0, (uint)(200 - c * 200 / 12)]);
                }
                OrbModel.OrbSparkSpawn(this, Spark);
                if (c >= 24) ChildEnd();
                break;
            }
            case Spark:
                OrbModel.OrbSpark(this, ch, p, SparkLink, 0);
                break;
        }
        Leave(Frame);
    }
}
