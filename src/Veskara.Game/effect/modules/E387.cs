using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 387: a battler becomes a shadow copy of a party member. On the odd frames 1-29 a spark
/// flies in an arc from the source battler (the target id's low four bits) onto the target; on
/// frame 30 the screen flashes and the target is made the shadow copy; on frames 31-62 a fading
/// disc, a shrinking ring and a stretched, tinted copy of the target's sprite show it
/// materialise while rising sparks leave it; the thread ends on frame 82.
/// </summary>
[EffectModule(387, 0x800C25E4, Aim = EffectAim.OwnSide)]
[EffectStubs(1, 11, 0x800C24DC)]
public sealed partial class E387 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's angles, the disc's and ring's colour.</summary>
    public const uint RingAngles = 0x800C1844, Colour = 0x800C184C;

    /// <summary>The spark child body (both kinds).</summary>
    public const uint SparkBody = 0x800C1850;

    /// <summary>The spark's sprite set in the resident effect data.</summary>
    public const int SparkLink = 520;

    private const uint PrimShade = 0x30000000 + 85596;

    // Work block: the stage counter, the target, the stage, the source.
    private const uint Counter = Work, Target = Work + 2, Stage = Work + 3, Source = Work + 5;

    // Child block: the rising spark's place, the flying spark's target and source, the kind, the arc's extra height.
    private const int CTarget = 8, CSource = 9, CKind = 10, CArc = 11;

    // Stack frame: stack arguments +16..+39, the ring angles, the colour, the place, the scale vector, the shade, the flight's ends.
    private const int Frame = 120, RecAng = 48, RecColour = 56, RecPos = 64, RecScale = 72, RecShade = 88, RecFrom = 96, RecTo = 104;

    private uint Spark() => Gate(EffGate_SO_FileLinkP, ResidentData, SparkLink);

    [EffectEntry(0, 0x800C1C88)]
    public void E387_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecAng), colour = Rec(RecColour), pos = Rec(RecPos), scale = Rec(RecScale), shade = Rec(RecShade);
        CopyWords(ang, RingAngles, 8);
        CopyWords(colour, Colour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 12);
            int td = (short)Gate(EffGate_TC_GetTD);
            int id = TargetId(td);
            SetByte(Target, id);
            SetByte(Source, id & 0x0F);
            SetByte(Stage, 0);
            SetHalf(Counter, 0);
            Gate(EffGate_S_SoundOutEff, 218, 255);
            Gate(EffGate_S_SoundOutEff, 219, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        switch (Byte(Stage))
        {
            case 0:
            {
                int c = AddHalf(Counter, 1);
                if ((cnt & 1) != 0)
                {
                    uint ch = ChildIn();
                    if (ch != 0)
                    {
                        SetByte(ch + CTarget, target);
                        SetByte(ch + CSource, Byte(Source));
                        SetByte(ch + CArc, Rand() & 7);
                        SetByte(ch + CKind, 0);
                    }
                }
                if (c >= 30)
                {
                    SetByte(Stage, 1);
                    SetHalf(Counter, 0);
                    Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
                    Gate(EffGate_TC_PutTileH, 2, 2, 150, 140, [100]);
                    Gate(EffGate_SetupShadowMonster, (uint)target);
                    Gate(EffGate_S_SoundOut0, 217, (uint)target);
                    Gate(EffGate_S_SoundOut1, 498, (uint)target);
                }
                break;
            }
            case 1:
            {
                int c = AddHalf(Counter, 1);
                Centre(pos, target);
                Scale3(scale, 4096 - Cos(32 * c), 28672 - 768 * c, 4096);
                Camera();
                Gate(EffGate_TC_GCirclePut, pos, 40, 40, 16, [0, 4096, 6144, colour, 0, (uint)(256 - 8 * c)]);
                if (c <= 12)
                {
                    int s = Cos(1024 * c / 12);
                    Gate(EffGate_TC_GRingPut, pos, 150, 100, 24, [ang, (uint)s, (uint)s, colour, 0, (uint)(256 - 256 * c / 12)]);
                }
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
                int p = UHalf(PrimShade);
                Rgb(shade, p, (c * p * 4) >> 7, (c * p * 4) >> 7);
                SetByte(shade + 3, 0);
                Gate(EffGate_DispEffPrim, (uint)target, 255, 1, 255, [scale, pos, shade]);
                if (c >= 32)
                {
                    SetByte(Stage, 2);
                    SetHalf(Counter, 0);
                }
                break;
            }
            case 2:
            {
                int c = AddHalf(Counter, 1);
                if (c >= 20)
                {
                    SetByte(Stage, 255);
                    SetHalf(Counter, 0);
                }
                break;
            }
        }
        Centre(pos, target);
        if (Byte(Stage) == 1)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                SetSV(ch, Half(pos), Half(pos + 2), Half(pos + 4));
                AddHalf(ch, Rand() % 70 - 35);
                AddHalf(ch + 2, Rand() % 80 - 40);
                SetByte(ch + CKind, 1);
                AddHalf(ch + 4, Rand() % 70 - 35);
            }
        }
        Camera();
        Children(SparkBody);
        if (Byte(Stage) == 255) End();
        Leave(Frame);
    }

    /// <summary>A spark: rising from the target (kind 1) or flying from the source onto the target (kind 0).</summary>
    [EffectFunction(SparkBody)]
    public void E387_800c1850()
    {
        uint w = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int kind = Byte(w + CKind);
        if (kind == 1)
        {
            AddHalf(w + 2, -(1 + (Rand() & 1)));
            AddHalf(w, Rand() % 5 - 2);
            int s = (short)Cos(64 * k);
            ObjAnim(Spark(), w, k & 7, s, s, 0, 128);
            if (k >= 16) ChildEnd();
        }
        else if (kind == 0)
        {
            uint from = Rec(RecFrom), to = Rec(RecTo), p = Rec(RecPos);
            Centre(from, Byte(w + CSource));
            Centre(to, Byte(w + CTarget));
            int t = (short)(4096 * k / 30);
            Gate(EffGate_LoadAverageShort12, from, to, (uint)(4096 - t), (uint)t, [p]);
            AddHalf(p + 2, -(Sin(t / 2) * (70 + Byte(w + CArc)) / 4096));
            AddHalf(p, Rand() % 5 - 2);
            AddHalf(p + 2, Rand() % 5 - 2);
            AddHalf(p + 4, Rand() % 5 - 2);
            int s = (short)(2048 + t / 2);
            ObjAnim(Spark(), p, k & 7, s, s, 0, 128);
            if (k >= 30) ChildEnd();
        }
        Leave(Frame);
    }
}
