using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 105: the target's hit reaction under a four-frame sprite stretched to its size that
/// fades out after D frames (entry 0, nothing for a missed target); growing sprites rising round
/// the executor, then 10 movers from it to points round the target, each leaving a trail
/// (entry 1); laser trails spiralling in onto the executor, one a frame below D (entry 2); and
/// every fourth frame below D a flat model under the target that spreads, spins and fades (entry 3).
/// </summary>
[EffectModule(105, 0x800C2AEC, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C2A2C)]
public sealed partial class E105 : PSXAsmModule
{
    /// <summary>Overlay data: the flat model's x and y angles.</summary>
    public const uint ModelTilt = 0x800C1844;

    /// <summary>The child bodies: movers, trails and rising sprites; the spiral trail; the flat model.</summary>
    public const uint MoverBody = 0x800C1B20, TrailBody = 0x800C2234, ModelBody = 0x800C263C;

    /// <summary>The sprite links of the cover and of the movers' sprites.</summary>
    public const int CoverSprite = 513, MoverSprite = 512;

    /// <summary>The kind of the rising sprites in the movers' table.</summary>
    public const int RisingKind = 2;

    private static readonly MoverKind Kind = new(CentreEnd: true, TrailScaleNum: 3, TrailScaleDen: 2);

    // Stack frame: stack arguments +16..+31, then points, the size bytes, the scale, the colour, the matrix.
    private const int Frame = 136, RecA = 32, RecB = 40, RecC = 48, RecD = 56, RecSize = 64, RecScale = 72, RecColour = 84, RecM = 96;

    // Cover work: the fade, the target, D.
    private const uint Fade = Work, CoverTarget = Work + 2, CoverLength = Work + 3;

    [EffectEntry(0, 0x800C184C)]
    public void E105_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(CoverTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(CoverLength, Arg1());
            if (MissEnds(Byte(CoverTarget)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, 255, (uint)Byte(CoverTarget), (uint)Byte(CoverLength), 23, [1]);
            SetHalf(Fade, 128);
        }
        WorkBlock();
        int target = Byte(CoverTarget), d = Byte(CoverLength);
        uint p = Rec(RecA), size = Rec(RecSize);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, p);
        SetHalf(p + 4, Half(p + 4) - 5);
        Gate(EffGate_S_GetPosSize, (uint)target, size, size + 1);
        ObjAnim(Link(CoverSprite), p, cnt % 4, Byte(size) * 64, Byte(size + 1) * 4096 / 80, 0, Half(Fade));
        if (cnt >= d) AddHalf(Fade, -8);
        if (cnt > d && Half(Fade) <= 0) End();
        Leave(Frame);
    }

    // Mover launcher work: the movers started, the target.
    private const uint Started = Work, MoverTarget = Work + 2;

    [EffectEntry(1, 0x800C1EB4)]
    public void E105_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 12);
            SetByte(MoverTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Started, 0);
        }
        WorkBlock();
        if (Half(Started) < 3 && cnt % 4 == 1)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + 10, RisingKind);
                SetHalf(c + 8, 1024);
                uint r = (uint)Rand();
                SetHalf(c, Cos((int)r) / 512);
                SetHalf(c + 2, 0);
                SetHalf(c + 4, Sin((int)r) / 512);
            }
        }
        if (cnt >= 33 && Half(Started) < 10 && cnt % 8 == 1)
        {
            uint c = ChildIn();
            if (c != 0) EasedMovers.ClaimMover(this, c, Byte(MoverTarget), Half(Started), 10, 60);
            AddHalf(Started, 1);
        }
        RunChildrenEndIf(MoverBody, Half(Started) > 9);
        Leave(Frame);
    }

    [EffectFunction(MoverBody)]
    public void E105_800c1b20()
    {
        uint w = a0;
        Enter(Frame);
        switch (Byte(w + 10))
        {
            case EasedMovers.MoverKindNo:
                EasedMovers.MoverRun(this, w, Kind, Rec(RecA), Rec(RecB), Rec(RecC));
                break;
            case RisingKind:
                uint p = Rec(RecA);
                CasterPoint(p);
                SetSV(p, Half(p) + Half(w), Half(p + 2) + Half(w + 2), Half(p + 4) + Half(w + 4));
                SetHalf(w + 8, UHalf(w + 8) + 256);
                AddHalf(w + 2, -1);
                ObjAnim(Link(MoverSprite), p, (int)ChildCnt(), UHalf(w + 8), UHalf(w + 8), 0, 128);
                if (ChildCnt() >= 16) ChildEnd();
                break;
            case EasedMovers.TrailKind:
                ObjAnim(Link(MoverSprite), w, (int)ChildCnt(), UHalf(w + 8), UHalf(w + 8), 0, 128);
                if (ChildCnt() >= 16) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C2484)]
    public void E105_SC_F02()
    {
        Prologue();
        Enter(Frame);
        SpiralTrails.Run(this, TrailBody);
        Leave(Frame);
    }

    [EffectFunction(TrailBody)]
    public void E105_800c2234()
    {
        uint w = a0;
        Enter(Frame);
        SpiralTrails.SpiralTrail(this, w, 8, 4, Rec(RecA), Rec(RecB), Rec(RecC), Rec(RecD), Rec(RecColour));
        Leave(Frame);
    }

    // Flat model launcher work: the target, D.
    private const uint ModelTarget = Work + 4, ModelLength = Work + 5;

    [EffectEntry(3, 0x800C2804)]
    public void E105_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 10);
            SetByte(ModelTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ModelLength, Arg1());
        }
        WorkBlock();
        int d = Byte(ModelLength);
        if (cnt % 4 == 1 && cnt < d)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, 512);
                SetHalf(c + 2, 4096);
                SetHalf(c + 4, 0);
                SetHalf(c + 6, 128);
                SetByte(c + 8, Byte(ModelTarget));
            }
        }
        RunChildrenEndIf(ModelBody, cnt >= d);
        Leave(Frame);
    }

    [EffectFunction(ModelBody)]
    public void E105_800c263c()
    {
        uint w = a0;
        Enter(Frame);
        uint p = Rec(RecA), rot = Rec(RecB), scale = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(w + 8), 0, p);
        SetHalf(p + 2, 48);
        PutSV(rot, Half(ModelTilt), Half(ModelTilt + 2), UHalf(w + 4));
        SetHalf(w + 4, UHalf(w + 4) + 32);
        SetHalf(w, UHalf(w) + 500);
        SetHalf(w + 2, UHalf(w + 2) + 128);
        Scale3(scale, UHalf(w), UHalf(w), UHalf(w + 2));
        Grey(colour, Half(w + 6));
        Camera();
        DrawModel(m, p, rot, scale, colour, 92);
        if (AddHalf(w + 6, -6) <= 0) ChildEnd();
        Leave(Frame);
    }
}
