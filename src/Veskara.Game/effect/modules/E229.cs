using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 229: entry 0 poses the executor for 4 frames, swings it over a circular arc for 10
/// (the hit on the arc's fifth frame unless missed: the palette roll and reaction, the target
/// turned round and upside down, three coloured screen tiles, two sounds and a child of crackling
/// bolts and a sprite over the target for 16 frames) and holds both poses for 16; then both
/// battlers' turns are undone and the thread ends. Entry 2 draws a gradient disc and a shrinking
/// ring over the target for 16 frames and 40 sprites flying out toward the executor on turning
/// circles for 19; a miss ends it on its first frame.
/// </summary>
[EffectModule(229, 0x800C31A4, Aim = EffectAim.Row)]
[EffectStubs(1, 1, 0x800C2A0C)]
[EffectStubs(3, 11, 0x800C30CC)]
public sealed partial class E229 : PSXAsmModule
{
    /// <summary>Overlay data: the bolt colour, the disc's and ring's inner colour and the ring's outer colour.</summary>
    public const uint BoltColour = 0x800C1844, InnerColour = 0x800C1854, OuterColour = 0x800C1858;

    /// <summary>The bolt subroutine and the two child bodies.</summary>
    public const uint Bolt = 0x800C185C, BoltChild = 0x800C1DB0, FlyingSprite = 0x800C2A24;

    /// <summary>
    /// Entry 0's work block: the arc's angles, its centre, the stage's counter, the radius, the side
    /// sign, the target id, the stage and the two facing codes.
    /// </summary>
    public const uint ArcAngle = Work, ArcCentre = Work + 8, Counter = Work + 16, Radius = Work + 18, Side = Work + 22,
        Target = Work + 24, Stage = Work + 25, ExecFacing = Work + 26, TargetFacing = Work + 27;

    /// <summary>Entry 0's stages.</summary>
    public const int Posing = 0, Arc = 1, Holding = 2, Finished = 255;

    /// <summary>The bolt child's block: the target id and the data link of its sprite.</summary>
    public const uint ChildTarget = 8, ChildLink = 9;

    /// <summary>Entry 2's work block: the angles from the target toward the executor and the target id.</summary>
    public const uint FlyAngle = Work + 8, FlyTarget = Work + 16;

    /// <summary>A flying sprite's block: its angles, its spread and its roll.</summary>
    public const uint SpriteAngle = 0, SpriteSpread = 8, SpriteRoll = 10;

    /// <summary>A joint flashes cyan-green; the amplitude is read unsigned.</summary>
    private static readonly LightningBoltKind BoltKind = new(0, 255, 200, true);

    // Stack frame: stack arguments +16..+39, then E, T, P, the size bytes, the colours.
    private const int Frame = 96, RecE = 40, RecT = 48, RecP = 56, RecW = 64, RecH = 65, RecK = 68, RecCo0 = 72, RecCo1 = 76;

    [EffectEntry(0, 0x800C2090)]
    public void E229_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int exec = Byte(ExecIds);
        if ((short)Cnt() == 1)
        {
            ChildInit(16, 10);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Stage, Posing);
            SetHalf(Counter, 0);
            uint e = Rec(RecE), t = Rec(RecT);
            Gate(EffGate_S_GetPosFSV, (uint)exec, 0, e);
            Gate(EffGate_S_GetPosFSV, (uint)Byte(Target), 0, t);
            Gate(EffGate_TC_SVToAngMZ, e, t, ArcAngle);
            SetHalf(ArcAngle, -1024);
            SetByte(ExecFacing, (int)Gate(EffGate_TC_PosToHLib, e, t));
            SetByte(TargetFacing, (Byte(ExecFacing) + 2) & 3);
            Gate(EffGate_S_GetPosSize, (uint)exec, Rec(RecW), Rec(RecH));
            int r = Byte(Rec(RecH)) * 3 / 7;
            Gate(EffGate_TC_CopySVV, ArcCentre, PosRecord(exec) + OffsetOfPosPos);
            AddHalf(ArcCentre + 2, -r);
            SetHalf(Radius, r);
            SetHalf(Side, Half(t) >= Half(e) ? -1 : 1);
        }
        WorkBlock();
        int target = Byte(Target);
        uint pe = PosRecord(exec), pt = PosRecord(target);
        switch (Byte(Stage))
        {
            case Posing:
            {
                int n = AddHalf(Counter, 1);
                Gate(EffGate_RegisterShapeSetAng, (uint)exec, 0, (uint)Byte(ExecFacing));
                if (n >= 4)
                {
                    NextStage(Arc);
                    Gate(EffGate_S_SoundOutEff, 245, (uint)exec);
                }
                break;
            }
            case Arc:
            {
                int k = AddHalf(Counter, 1);
                AddHalf(ArcAngle, -307);
                uint p = Rec(RecP);
                SetSV(p, Half(ArcCentre), Half(ArcCentre + 2), Half(ArcCentre + 4));
                Gate(EffGate_TC_AngAddSVMZ, ArcAngle, (uint)Half(Radius), p);
                Gate(EffGate_TC_CopyVSV, pe + OffsetOfPosPos, p);
                int a = Half(ArcAngle);
                int shape;
                if (a >= -3072)
                {
                    SetHalf(pe + OffsetOfPosAng + 4, Half(Side) * (a + 1024));
                    shape = 8;
                }
                else
                {
                    SetHalf(pe + OffsetOfPosAng + 4, 0);
                    shape = 37;
                }
                if (Gate(EffGate_S_GetPosMon, (uint)exec) != 0) shape = 0;
                Gate(EffGate_RegisterShapeSetAng, (uint)exec, (uint)shape, (uint)Byte(ExecFacing));
                FaceTarget(target);
                if (!HitMissed(target))
                {
                    if (k == 4) Gate(EffGate_TC_PutTileH, 2, 3, 100, 100, [100]);
                    if (k == 8) Gate(EffGate_TC_PutTileH, 2, 2, 0, 70, [140]);
                }
                if (k == 5 && !HitMissed(target)) Strike(exec, target, pt);
                if (k >= 10) NextStage(Holding);
                break;
            }
            case Holding:
            {
                int n = AddHalf(Counter, 1);
                Gate(EffGate_RegisterShapeSetAng, (uint)exec, 0, (uint)Byte(ExecFacing));
                FaceTarget(target);
                if (n >= 16) NextStage(Finished);
                break;
            }
        }
        Camera();
        int ran = (int)(Children(BoltChild) & 0xFF);
        if (Byte(Stage) == Finished && ran == 0)
        {
            SetHalf(pe + OffsetOfPosAng + 4, 0);
            SetHalf(pt + OffsetOfPosAng + 4, 0);
            SetHalf(pt + OffsetOfPosAng + 2, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The hit on the arc's fifth frame: the palette roll and reaction, the bolt child, the target turned over, a tile and two sounds.</summary>
    private void Strike(int exec, int target, uint pt)
    {
        Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)target, 24, 20, [1]);
        uint c = ChildIn();
        if (c != 0)
        {
            SetByte(c + ChildTarget, target);
            SetByte(c + ChildLink, Half(Side) > 0 ? 1 : 0);
        }
        SetHalf(pt + OffsetOfPosAng + 4, 2048);
        SetByte(TargetFacing, (Byte(TargetFacing) + 2) & 3);
        Gate(EffGate_TC_PutTileH, 2, 2, 100, 170, [200]);
        Gate(EffGate_S_SoundOutEff, 17, (uint)target);
        Gate(EffGate_S_SoundOutEff, 15, (uint)target);
    }

    /// <summary>The target in shape 5 (a direction-sprite monster 0) facing its code.</summary>
    private void FaceTarget(int target)
    {
        uint shape = Gate(EffGate_S_GetPosMon, (uint)target) != 0 ? 0u : 5u;
        Gate(EffGate_RegisterShapeSetAng, (uint)target, shape, (uint)Byte(TargetFacing));
    }

    private void NextStage(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Counter, 0);
    }

    /// <summary>A bolt (a direct call; see <see cref="LightningBolt"/>).</summary>
    [EffectFunction(Bolt)]
    public void E229_800c185c() => LightningBolt.Run(this, BoltKind);

    /// <summary>
    /// The bolt child: over 16 runs (c = 0-15) cel c of its link at the target, stretched to 1.5 in
    /// height, and three bolts from the target's body middle up to 7/8 of its height above it, of
    /// 2-5 segments each, their swing 60 × cos(c / 15 of a quarter turn) (then 1.5 and 2 times that)
    /// and their brightness falling from 200 (the third at half).
    /// </summary>
    [EffectFunction(BoltChild)]
    public void E229_800c1db0()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint colour = Rec(RecK), pa = Rec(RecE), pb = Rec(RecT);
        CopyWords(colour, BoltColour, 4);
        int target = Byte(c + ChildTarget);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, pa);
        Gate(EffGate_S_GetPosSize, (uint)target, Rec(RecW), Rec(RecH));
        SetSV(pb, Half(pa), Half(pa + 2) - Byte(Rec(RecH)) * 7 / 8, Half(pa + 4));
        ObjAnim(Link(Byte(c + ChildLink)), pa, k, 4096, 6144, 0, 128);
        int t = 200 - k * 200 / 15;
        int m = Cos(k * 1024 / 15) * 60 / 4096;
        CallBolt(pa, pb, m, colour, t);
        CallBolt(pa, pb, m * 3 / 2, colour, t);
        CallBolt(pa, pb, 2 * m, colour, t / 2);
        if (k >= 15) ChildEnd();
        Leave(Frame);
    }

    /// <summary>One bolt of 2-5 segments (the count drawn first).</summary>
    private void CallBolt(uint from, uint to, int amp, uint colour, int bright)
    {
        int n = (Rand() & 3) + 2;
        a0 = from;
        a1 = to;
        a2 = (uint)(amp & 0xFFFF);
        a3 = (uint)n;
        StackArg(4, colour);
        StackArg(5, (uint)bright);
        E229_800c185c();
    }

    [EffectEntry(2, 0x800C2C60)]
    public void E229_SC_F02()
    {
        Prologue();
        Enter(Frame);
        uint co0 = Rec(RecCo0), co1 = Rec(RecCo1);
        CopyWords(co0, InnerColour, 4);
        CopyWords(co1, OuterColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 12);
            SetByte(FlyTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            if (MissEnds(Byte(FlyTarget)))
            {
                Leave(Frame);
                return;
            }
            uint tt = Rec(RecT), e = Rec(RecE);
            Centre(tt, Byte(FlyTarget));
            Centre(e, Byte(ExecIds));
            Gate(EffGate_TC_SVToAngMZ, tt, e, FlyAngle);
            for (int i = 0; i < 40; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetHalf(c + SpriteRoll, Rand());
                SetHalf(c + SpriteSpread, ConsoleMath.Rem(Rand(), 128));
                SetSV(c + SpriteAngle, Half(FlyAngle), Half(FlyAngle + 2), Half(FlyAngle + 4));
            }
        }
        WorkBlock();
        if (cnt <= 16)
        {
            uint t = Rec(RecT);
            Centre(t, Byte(FlyTarget));
            int q = 240 - 15 * cnt;
            Gate(EffGate_TC_GCirclePut, t, 40, 80, 50, [0, 4096, 4096, co0, 0, (uint)q]);
            if ((cnt & 1) != 0) q /= 2;
            int s = Cos(cnt * 64) / 2 + 2048;
            Gate(EffGate_TC_GRingPut, t + 1, 160, 120, 32, [FlyAngle, (uint)s, (uint)s, co0, co1, (uint)q]);
        }
        RunChildrenEndIf(FlyingSprite, cnt >= 24);
        Leave(Frame);
    }

    /// <summary>
    /// A flying sprite (19 runs, c = 0-18): from the first target's point along its angles, out
    /// and back on a sine by (400 − 2 × spread) / 3, and round its roll on a circle growing to
    /// 240 − spread; cel 2 of resident link 519, double size, fading from 40.
    /// </summary>
    [EffectFunction(FlyingSprite)]
    public void E229_800c2a24()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint p = Rec(RecP), q = Rec(RecE);
        Centre(p, TargetId(0));
        int u = (short)(k * 4096 / 18);
        AddHalf(c + SpriteRoll, 16);
        int spread = Half(c + SpriteSpread);
        int d = Sin(u / 4) * ((400 - 2 * spread) / 3) / 4096;
        Gate(EffGate_TC_AngAddSVMZ, c + SpriteAngle, (uint)d, p);
        Gate(EffGate_TC_PersCircleYXZZ, p, q, (uint)Half(c + SpriteRoll), c + SpriteAngle, [(uint)(u * (240 - spread) / 4096)]);
        uint sprite = Gate(EffGate_SO_FileLinkP, 0x80020000, 519);
        ObjAnim(sprite, q, 2, 0x2000, 0x2000, 0, 40 - k * 40 / 18);
        if (k >= 18) ChildEnd();
        Leave(Frame);
    }
}
