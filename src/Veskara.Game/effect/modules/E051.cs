using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 51: every fourth frame from 4 to 96 a copy of the overlay's model beside the target,
/// on alternate sides and tilts, growing to about three times its size while it fades over 32
/// frames (thread 0, 128 frames); in a view of its own at projection distance 50, twelve still
/// sprites born every fifth frame running along a circle about the view's z axis as they travel
/// 1,184 units along it (1, 98 frames); while the frame count is below N, one sprite animation a
/// frame at a random spot over the target at one of three sizes, none on a miss (2).
/// </summary>
[EffectModule(51, 0x800C254C, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2474)]
public sealed partial class E051 : PSXAsmModule
{
    /// <summary>Overlay data: the angles of thread 1's view.</summary>
    public const uint ViewAngles = 0x800C184C;

    /// <summary>The child bodies of threads 0, 1 and 2.</summary>
    public const uint Growing = 0x800C1854, Circling = 0x800C1C7C, Popping = 0x800C2090;

    /// <summary>The load data: the circling sprites (one image each) and the popping animation.</summary>
    public const int CircleSprites = 0x200, PopSprite = 0x201;

    // Stack frame: stack arguments +16..+39, then P, D, the size byte or the view's angles, a colour and a matrix.
    private const int Frame = 104, RecP = 40, RecD = 48, RecS = 56, RecColour = 64, RecM = 68;

    // Thread 0: the target, the side toggle. A copy: angles, scales (words), brightness, distance, battler.
    private const uint Target0 = Work, Side0 = Work + 1;
    private const int GAng = 0, GScale = 8, GBright = 20, GDist = 22, GBattler = 24;

    [EffectEntry(0, 0x800C19EC)]
    public void E051_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 28);
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Side0, 0);
        }
        WorkBlock();
        if ((cnt & 0xFFFF) % 4 == 0 && cnt < 100)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int side = (Byte(Side0) + 1) & 1;
                SetByte(Side0, side);
                if (side == 1) SetSV(c + GAng, -512, 1024, 0);
                else SetSV(c + GAng, 512, -1024, 0);
                for (uint k = 0; k < 12; k += 4) SetWord(c + GScale + k, 0);
                SetHalf(c + GBright, 128);
                SetHalf(c + GDist, 55);
                SetByte(c + GBattler, Byte(Target0));
            }
        }
        Camera();
        int n = (int)(Children(Growing) & 0xFF);
        if (cnt >= 100 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One copy: 55 units from the target's centre along its angles, growing by 410 and fading by 4 a frame; 32 frames.</summary>
    [EffectFunction(Growing)]
    public void E051_800c1854()
    {
        uint c = a0;
        Enter(Frame);
        uint p = Rec(RecP), d = Rec(RecD);
        Centre(p, Byte(c + GBattler));
        Gate(EffGate_TC_AngToSV, c + GAng, (uint)Half(c + GDist), d);
        for (uint k = 0; k < 6; k += 2) AddHalf(p + k, Half(d + k));
        uint colour = Grey(Rec(RecColour), Half(c + GBright));
        DrawModel(Rec(RecM), p, c + GAng, c + GScale, colour, 90, EffGate_TC_SetRMatrixYXZS);
        for (uint k = 0; k < 12; k += 4) SetWord(c + GScale + k, Word(c + GScale + k) + 410);
        if (AddHalf(c + GBright, -4) < 4) ChildEnd();
        Leave(Frame);
    }

    // Thread 1: the running angle, the children started. A sprite: position, circle angle, step, scale, index.
    private const uint Angle1 = Work, Started1 = Work + 2;
    private const int CPos = 0, CAngle = 8, CStep = 10, CScale = 12, CIndex = 14;

    [EffectEntry(1, 0x800C1DA8)]
    public void E051_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 16);
            SetHalf(Angle1, Rand());
            SetByte(Started1, 0);
        }
        WorkBlock();
        Gate(EffGate_TC_PushGteScrZ, 50);
        if (cnt % 5 == 0 && Byte(Started1) < 12)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c + CPos, 0, 0, -700);
                SetHalf(Angle1, UHalf(Angle1) + 500 + ((Rand() & 3) * 512));
                SetHalf(c + CAngle, UHalf(Angle1));
                SetHalf(c + CStep, (Rand() & 0x7F) | 0x80);
                SetHalf(c + CScale, 0x7000);
                SetByte(c + CIndex, Byte(Started1));
                SetByte(Started1, Byte(Started1) + 1);
            }
        }
        uint view = Rec(RecS);
        CopyWords(view, ViewAngles, 8);
        Gate(EffGate_TC_SetWorldM, view);
        Camera();
        int n = (int)(Children(Circling) & 0xFF);
        Gate(EffGate_TC_PopGteScrZ);
        if (n == 0 && cnt >= 80) End();
        Leave(Frame);
    }

    /// <summary>One sprite: 32 further along z, on the circle of radius 128 at its angle, stepping on and shrinking by 160; 38 frames.</summary>
    [EffectFunction(Circling)]
    public void E051_800c1c7c()
    {
        uint c = a0;
        Enter(Frame);
        int z = AddHalf(c + CPos + 4, 32);
        int angle = UHalf(c + CAngle);
        SetHalf(c + CPos + 2, Sin(angle) / 32);
        SetHalf(c + CPos, Cos(angle) / 32);
        SetHalf(c + CAngle, angle + UHalf(c + CStep));
        int s = (ushort)AddHalf(c + CScale, -160);
        ObjAnim(Link(CircleSprites), c + CPos, Byte(c + CIndex), s, s, 0, 128);
        if (z >= 513) ChildEnd();
        Leave(Frame);
    }

    // Thread 2: the target, N. A sprite: position, scale.
    private const uint Target2 = Work, Count2 = Work + 1;
    private const int PScale = 8;

    [EffectEntry(2, 0x800C2140)]
    public void E051_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(14, 10);
            SetByte(Target2, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Count2, Arg1());
            if (MissEnds(Byte(Target2)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int target = Byte(Target2);
        uint cp = Rec(RecP), size = Rec(RecS);
        Centre(cp, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        if (cnt < Byte(Count2))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int spread = Byte(size) + 60;
                CopyWords(c, cp, 8);
                AddHalf(c, ((Rand() & 63) - 32) * spread / 100);
                AddHalf(c + 4, -10);
                AddHalf(c + 2, ((Rand() & 63) - 32) * spread / 100);
                SetHalf(c + PScale, Rand() % 3 * 1024 + 4096);
            }
        }
        int n = (int)(Children(Popping) & 0xFF);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>One sprite animation: frames 0 to 12 at its scale; 13 frames.</summary>
    [EffectFunction(Popping)]
    public void E051_800c2090()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int s = Half(c + PScale);
        ObjAnim(Link(PopSprite), c, k, s, s, 0, 160);
        if (k >= 12) ChildEnd();
        Leave(Frame);
    }
}
