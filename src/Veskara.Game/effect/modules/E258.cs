using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 258, three threads. Entry 0 throws a battler: unless missed, it rises 80 spinning (25
/// frames), hovers spinning (14), is turned upside down and slammed to its landing point (4) where
/// its reaction starts with sounds 258 and 259, bounces (13), rests (10) and is turned upright: 66
/// frames, the stage chosen through the overlay's stage table. Entry 1 draws a widening, spinning
/// model (link 0) at a battler with a growing, fading sprite (link 512) and a flattening after-image
/// on the odd frames; from frame L on the model dims by 16 a frame, the end on frame L + 8. Entry 2
/// runs the executor five turns round a battler over N frames, facing it.
/// </summary>
[EffectModule(258, 0x800C2D28, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2C50)]
public sealed partial class E258 : PSXAsmModule
{
    /// <summary>The after-image body.</summary>
    public const uint ImageBody = 0x800C20C4;

    /// <summary>Overlay data: the throw's stage table, the model's rotation (its z replaced).</summary>
    public const uint StageTable = 0x800C1844, ModelRotation = 0x800C1858;

    /// <summary>The throw's stage handlers 1 to 4 (any other word runs stage 0's).</summary>
    public static readonly uint[] Stages = [0x800C1C70, 0x800C1D68, 0x800C1EEC, 0x800C1FC8];

    /// <summary>The model's colour table, the circling's five turns, the thrown battler's shape.</summary>
    public const int ModelTable = 95, CircleTotal = 20480, ThrowShape = 5, RunShape = 20;

    // The throw: held position, landing point, counter, battler, stage, spin counter.
    private const uint Held = Work, Landing = Work + 8, ThrowCount = Work + 16, ThrowBattler = Work + 18,
        ThrowStage = Work + 20, Spin = Work + 21;

    // The model: position, brightness, sprite fade, model scale, sprite scale, battler, L.
    private const uint ModelPos = Work, Bright = Work + 8, SpriteFade = Work + 10, ModelScale = Work + 12,
        SpriteScale = Work + 14, ModelBattler = Work + 16, ModelLength = Work + 17;

    // An after-image: position, x and y scale +8, z scale +10, turn +12, brightness +14.
    private const uint ImgScale = 8, ImgDepth = 10, ImgTurn = 12, ImgBright = 14;

    // The circling: centre, angles, counter, radius, battler, stage, N.
    private const uint CircleCentre = Work, CircleAngles = Work + 8, CircleCount = Work + 16, CircleRadius = Work + 20,
        CircleBattler = Work + 22, CircleStage = Work + 23, CircleFrames = Work + 24;

    private const int Frame = 120, RecM = 40, RecV = 72, RecRot = 80, RecScale = 88, RecColour = 104, RecE = 108;

    /// <summary>The throw: the miss test and the first reaction on frame 1, then one stage a frame.</summary>
    [EffectEntry(0, 0x800C1860)]
    public void E258_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint v = Rec(RecV);
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(ThrowBattler, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ThrowStage, 0);
            SetHalf(ThrowCount, 0);
            int hit = Byte(ThrowBattler);
            if (MissEnds(hit))
            {
                Leave(Frame);
                return;
            }
            Centre(Held, hit);
            CopyWords(Landing, Held, 8);
            uint wh = Rec(RecColour);
            BattlerSizes(hit, wh, wh + 1);
            SetHalf(Landing + 2, 48 - (Byte(wh + 1) >> 1));
            SetByte(Spin, (int)Gate(EffGate_S_GetPosAng, (uint)hit) * 2);
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)hit, 2);
            Gate(EffGate_S_SoundOutEff, 166, (uint)hit);
        }
        WorkBlock();
        int battler = Byte(ThrowBattler);
        uint r = PosRecord(battler);
        Camera();
        int stage = Byte(ThrowStage);
        if (stage <= 4)
        {
            uint shape = ShapeFor(battler, ThrowShape);
            switch (StepOf(StageTable, stage, Stages))
            {
                case 0:
                {
                    int k = AddHalf(ThrowCount, 170);
                    ThrowSpin(battler, shape);
                    CopyWords(v, Held, 8);
                    SetHalf(v + 2, Half(v + 2) - Sin(k / 4) * 80 / 4096);
                    if (k >= 4096)
                    {
                        SetHalf(ThrowCount, 0);
                        SetByte(ThrowStage, 1);
                        CopyWords(Held, v, 8);
                    }
                    break;
                }
                case 1:
                {
                    CopyWords(v, Held, 8);
                    ThrowSpin(battler, shape);
                    if (AddHalf(ThrowCount, 1) >= 14)
                    {
                        SetHalf(ThrowCount, 0);
                        SetByte(ThrowStage, 2);
                        SetHalf(r + 8, 2048);
                    }
                    break;
                }
                case 2:
                {
                    int k = AddHalf(ThrowCount, 1024);
                    Gate(EffGate_LoadAverageShort12, Held, Landing, (uint)(4096 - k), (uint)k, [v]);
                    ThrowSpin(battler, shape);
                    if (k >= 4096)
                    {
                        SetHalf(ThrowCount, 0);
                        SetByte(ThrowStage, 3);
                        CopyWords(Held, v, 8);
                        Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)battler, 22);
                        Gate(EffGate_S_SoundOutEff, 258, (uint)battler);
                        Gate(EffGate_S_SoundOutEff, 259, (uint)battler);
                    }
                    break;
                }
                case 3:
                {
                    int k = AddHalf(ThrowCount, 341);
                    CopyWords(v, Held, 8);
                    SetHalf(v + 2, Half(v + 2) - Sin(k / 2) * 40 / 4096);
                    if (k >= 4096)
                    {
                        SetHalf(ThrowCount, 0);
                        SetByte(ThrowStage, 4);
                    }
                    break;
                }
                default:
                {
                    CopyWords(v, Held, 8);
                    if (AddHalf(ThrowCount, 1) >= 10)
                    {
                        SetHalf(r + 8, 0);
                        SetHalf(ThrowCount, 0);
                        SetByte(ThrowStage, 255);
                    }
                    break;
                }
            }
        }
        Gate(EffGate_S_SetPosSV, (uint)battler, v);
        if (Byte(ThrowStage) == 255) End();
        Leave(Frame);
    }

    /// <summary>One step of the spin: the counter up by one, the battler faced by (counter >> 1) &amp; 3.</summary>
    private void ThrowSpin(int battler, uint shape)
    {
        SetByte(Spin, Byte(Spin) + 1);
        Gate(EffGate_RegisterShapeSetAng, (uint)battler, shape, (uint)((Byte(Spin) >> 1) & 3));
    }

    /// <summary>One after-image: the model turned 8 further and flattened by 128 a run, dimming by 8 until it is gone.</summary>
    [EffectFunction(ImageBody)]
    public void E258_800c20c4()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint rot = Rec(RecRot), scale = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM);
        CopyWords(rot, ModelRotation, 8);
        SetHalf(rot + 4, Half(c + ImgTurn));
        SetHalf(c + ImgTurn, Half(c + ImgTurn) + 8);
        Grey(colour, Half(c + ImgBright) / 2);
        SetHalf(c + ImgDepth, UHalf(c + ImgDepth) - 128);
        int xy = UHalf(c + ImgScale);
        SetWord(scale, (uint)xy);
        SetWord(scale + 4, (uint)xy);
        SetWord(scale + 8, (uint)UHalf(c + ImgDepth));
        Camera();
        DrawModel(m, c, rot, scale, colour, ModelTable);
        if (AddHalf(c + ImgBright, -8) < 1) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The model: widening and spinning with its sprite and after-images; the end once its brightness is gone.</summary>
    [EffectEntry(1, 0x800C2270)]
    public void E258_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int n = (short)Cnt();
        if (n == 1)
        {
            ChildInit(16, 16);
            SetByte(ModelBattler, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ModelLength, Arg1());
            if (MissEnds(Byte(ModelBattler)))
            {
                Leave(Frame);
                return;
            }
            SetHalf(Bright, 128);
            SetHalf(ModelScale, 256);
            SetHalf(SpriteFade, 128);
            SetHalf(SpriteScale, 512);
            Centre(ModelPos, Byte(ModelBattler));
            SetHalf(ModelPos + 2, 48);
        }
        WorkBlock();
        SetHalf(ModelScale, Half(ModelScale) + 256);
        SetHalf(SpriteScale, Half(SpriteScale) + 1536);
        if (n > Byte(ModelLength) && Half(Bright) > 0) AddHalf(Bright, -16);
        if (AddHalf(SpriteFade, -8) < 0) SetHalf(SpriteFade, 0);
        uint p = Rec(RecV), rot = Rec(RecRot), scale = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM);
        CopyWords(p, ModelPos, 8);
        int s = Half(ModelScale);
        SetWord(scale, (uint)s);
        SetWord(scale + 4, (uint)s);
        SetWord(scale + 8, 4096);
        Grey(colour, Half(Bright) / 2);
        CopyWords(rot, ModelRotation, 8);
        SetHalf(rot + 4, n * 60);
        if ((n & 1) != 0 && Half(Bright) > 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c, p, 8);
                SetHalf(c + ImgTurn, n * 60);
                SetHalf(c + ImgDepth, 4096);
                SetHalf(c + ImgScale, Half(ModelScale));
                SetHalf(c + ImgBright, Half(Bright));
            }
        }
        Camera();
        SetThreadAbr(2);
        DrawModel(m, p, rot, scale, colour, ModelTable);
        int fade = Half(SpriteFade);
        if (fade > 0)
        {
            SetHalf(rot + 4, 0);
            SetThreadAbr(2);
            int ss = Half(SpriteScale);
            Gate(EffGate_TC_ObjAnimS, Link(512), p, 0, rot, [(uint)ss, (uint)ss, 0, (uint)fade]);
        }
        SetThreadAbr(2);
        Children(ImageBody);
        if (Half(Bright) <= 0) End();
        Leave(Frame);
    }

    /// <summary>The circling: the executor set round the centre at the radius, 20480 / N further a frame, facing the battler.</summary>
    [EffectEntry(2, 0x800C283C)]
    public void E258_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int exec = Executor0();
        uint e = Rec(RecE), a = Rec(RecRot), q = Rec(RecV);
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(CircleBattler, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(CircleFrames, Arg1());
            Centre(CircleCentre, Byte(CircleBattler));
            Centre(e, exec);
            SetHalf(CircleCentre + 2, Half(e + 2));
            Gate(EffGate_TC_SVToAngMZ, CircleCentre, e, CircleAngles);
            SetHalf(CircleAngles, 0);
            SetHalf(CircleRadius, (int)Gate(EffGate_TC_GetSVDis, CircleCentre, e));
            SetByte(CircleStage, 0);
            SetHalf(CircleCount, 0);
        }
        WorkBlock();
        Centre(a, Byte(CircleBattler));
        Centre(e, exec);
        int h = (int)Gate(EffGate_TC_PosToHLib, e, a);
        if (Byte(CircleStage) == 0)
        {
            int k = AddHalf(CircleCount, 1);
            Gate(EffGate_RegisterShapeSetAng, (uint)exec, ShapeFor(exec, RunShape), (uint)(h & 0xFF));
            CopyWords(q, CircleCentre, 8);
            Gate(EffGate_TC_AngAddSVMZ, CircleAngles, (uint)UHalf(CircleRadius), q);
            Gate(EffGate_S_SetPosSV, (uint)exec, q);
            int nf = Byte(CircleFrames);
            SetHalf(CircleAngles + 2, Half(CircleAngles + 2) + ConsoleMath.Div(CircleTotal, nf));
            if (k >= nf)
            {
                SetByte(CircleStage, 255);
                SetHalf(CircleCount, 0);
            }
        }
        if (Byte(CircleStage) == 255) End();
        Leave(Frame);
    }
}
