using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 446. Entry 0: the sprite of link 512 + v (v the thread's first argument byte) fades in
/// over 32 frames at the overlay's start point of its variant while it rises by 140, then swoops
/// seven times across the overlay's centre point, each swoop an aim frame and 11 frames along a
/// 600-unit line of random heading whose height offset shrinks from −140 to 0; every frame until
/// then it leaves an afterimage (a child) that fades and flattens over 18 runs, and variant 0 lifts
/// the stage by 2 on every odd frame. It ends on the first frame after the swoops on which no
/// afterimage ran, the stage back at its kept height. Entry 1: under a camera held at the overlay's
/// angles, one tumbling model piece a frame below N (the target datum) from a random place, each
/// growing, swelling, flashing and fading over 25 runs; sound 293 every fifth frame from the
/// first; it ends on the first frame from 9 on that runs no piece.
/// </summary>
[EffectModule(446, 0x800C29C8, Aim = EffectAim.NoBattler)]
[EffectStubs(2, 11, 0x800C28C0)]
public sealed partial class E446 : PSXAsmModule
{
    /// <summary>Overlay data: the swoops' centre, the pieces' colour template, entry 1's camera angles, the start points by variant.</summary>
    public const uint SwoopCentre = 0x800C1844, PieceColour = 0x800C184C, CameraAngles = 0x800C1850, StartPoints = 0x800C29B0;

    /// <summary>The overlay word that hands the afterimages their brightness.</summary>
    public const uint AfterimageLevel = 0x800C29CC;

    /// <summary>The child bodies: the afterimage, the model piece.</summary>
    public const uint AfterimageBody = 0x800C1858, PieceBody = 0x800C2298;

    /// <summary>Entry 0's states.</summary>
    public const int FadeIn = 0, Aim = 1, Swoop = 2, Done = 255;

    // Entry 0's work block: the start point S, the swoop's ends A and B, the kept height, the
    // state's counter, the brightness E, the variant, the swoops left, the state.
    private const uint WStart = Work, WFrom = Work + 8, WTo = Work + 16, WHeight = Work + 24, WCount = Work + 28,
        WLevel = Work + 30, WVariant = Work + 32, WLeft = Work + 33, WState = Work + 34;

    // Entry 1's work block: the piece count N.
    private const uint WPieces = Work;

    // An afterimage: its place, its frame's brightness, the variant. A piece: its place, angles, speeds.
    private const uint CLevel = 8, CVariant = 10, PAngles = 8, PSpeedX = 16, PSpeedY = 18;

    // The frames: stack arguments +16..+31, then the records.
    private const int Frame = 56, RecC = 32, RecP = 40;
    private const int BodyFrame = 40;
    private const int PieceFrame = 96, RecScale = 32, RecM = 48, RecColour = 80;

    [EffectEntry(0, 0x800C1978)]
    public void E446_SC_F00()
    {
        Enter(Frame);
        Prologue();
        uint centre = Rec(RecC), p = Rec(RecP);
        CopyWords(centre, SwoopCentre, 8);
        if ((short)Cnt() == 1)
        {
            ChildInit(20, 12);
            SetByte(WVariant, Arg1());
            SetByte(WState, FadeIn);
            SetHalf(WCount, 0);
            SetHalf(WLevel, 0);
            SetByte(WLeft, 7);
            uint s = StartPoints + 8 * (uint)Byte(WVariant);
            SetSV(WStart, Half(s), Half(s + 2), Half(s + 4));
            SaveStageAxis(StageY, WHeight);
        }
        int v = Byte(WVariant);
        switch (Byte(WState))
        {
            case FadeIn:
                FadeInFrame(p, v);
                break;
            case Aim:
                AimFrame(centre, p);
                break;
            case Swoop:
                SwoopFrame(p);
                break;
            case Done:
                SetSV(p, 0, -500, 0);
                break;
        }
        Camera();
        int level = Half(WLevel);
        ObjAnim(Link(512 | v), p, 0, 5120, 5120, 0, level);
        if (Byte(WState) != Done)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c + CVariant, v);
                SetHalf(c + CLevel, level);
            }
        }
        SetHalf(AfterimageLevel, level * 70 / 128);
        if (v == 0) SetStageOffset(StageY, (int)Word(WHeight) + 2 * ((int)Cnt() & 0xFFFF & 1));
        int n = ChildrenRan(AfterimageBody);
        if (Byte(WState) == Done && n == 0)
        {
            RestoreStageAxis(StageY, WHeight);
            End();
        }
        Leave(Frame);
    }

    /// <summary>A fade-in frame: the sprite rising 140 above S as its brightness grows to 128; the variant's sound as it ends.</summary>
    private void FadeInFrame(uint p, int v)
    {
        int c = AddHalf(WCount, 1);
        if (c == 2) Gate(EffGate_S_SoundOut1, 239, 255);
        SetSV(p, Half(WStart), Half(WStart + 2), Half(WStart + 4));
        SetHalf(p + 2, Half(WStart + 2) - 140 * (4096 - Cos(32 * c)) / 4096);
        SetHalf(WLevel, Sin(32 * c) / 32);
        if (c < 32) return;
        SetByte(WState, Aim);
        SetHalf(WCount, 0);
        switch (v)
        {
            case 0:
                Gate(EffGate_S_SoundOutEffC, 0, 698, 255);
                break;
            case 1:
                Gate(EffGate_S_SoundOutEffC, 1, 699, 255);
                break;
            case 2:
                Gate(EffGate_S_SoundOut1, 700, 255);
                break;
        }
    }

    /// <summary>An aim frame: a random heading, the swoop from C + (dx, 0, dz) to C − (dx, 0, dz), the sprite at its start.</summary>
    private void AimFrame(uint centre, uint p)
    {
        int a = Rand() & 0x7FF;
        int s = (Rand() & 1) != 0 ? a + 1024 : a - 1024;
        int dx = Cos(s) * 300 / 4096;
        int dz = Sin(s) * 300 / 4096;
        int x = Half(centre), y = Half(centre + 2), z = Half(centre + 4);
        SetSV(WFrom, x + dx, y, z + dz);
        SetSV(WTo, x - dx, y, z - dz);
        SetSV(p, Half(WFrom), Half(WFrom + 2), Half(WFrom + 4));
        SetByte(WState, Swoop);
        SetHalf(WCount, 0);
    }

    /// <summary>A swoop frame: the point t = 4096 c / 11 along A to B, lowered by 140 × (4096 − rsin(t / 4)) / 4096.</summary>
    private void SwoopFrame(uint p)
    {
        int c = AddHalf(WCount, 1), t = c * 4096 / 11;
        Gate(EffGate_LoadAverageShort12, WFrom, WTo, (uint)(4096 - t), (uint)t, [p]);
        SetHalf(p + 2, Half(p + 2) - 140 * (4096 - Sin(t / 4)) / 4096);
        if (c < 11) return;
        SetByte(WState, Aim);
        SetHalf(WCount, 0);
        SetByte(WLeft, Byte(WLeft) - 1);
        if (Byte(WLeft) == 0) SetByte(WState, Done);
    }

    /// <summary>An afterimage: the sprite at the place it was left, at (17 − k) / 17 of the current level and flattening to half its height, freed after run 17.</summary>
    [EffectFunction(AfterimageBody)]
    public void E446_800c1858()
    {
        uint c = a0;
        Enter(BodyFrame);
        int k = (int)ChildCnt();
        int fade = Half(AfterimageLevel) * (17 - k) / 17;
        int scaleY = 5120 - 2560 * k / 17;
        ObjAnim(Link(Half(c + CVariant) + 512), c, 0, 5120, scaleY, 0, fade);
        if (k >= 17) ChildEnd();
        Leave(BodyFrame);
    }

    [EffectEntry(1, 0x800C2520)]
    public void E446_SC_F01()
    {
        Enter(Frame);
        Prologue();
        uint w = Rec(RecC);
        CopyWords(w, CameraAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 20);
            SetByte(WPieces, (int)Gate(EffGate_TC_GetTD));
        }
        if (cnt < Byte(WPieces))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, Rand() % 200 - 100);
                SetHalf(c + 2, Rand() % 200 - 150);
                SetHalf(c + 4, -100);
                SetHalf(c + PSpeedX, (Rand() & 0x7F) - 64);
                SetHalf(c + PSpeedY, (Rand() & 0x7F) - 64);
                SetHalf(c + PAngles, Rand());
                SetHalf(c + PAngles + 2, Rand());
                SetHalf(c + PAngles + 4, Rand());
            }
        }
        if (cnt % 5 == 1) Gate(EffGate_S_SoundOut0, 293, 255);
        Gate(EffGate_TC_SetWorldM, w);
        Camera();
        int n = ChildrenRan(PieceBody);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>A model piece: growing to 700 over 12 runs while it tumbles at double speed and drops, swelling to 2065 at 140, then tumbling and fading out by run 24.</summary>
    [EffectFunction(PieceBody)]
    public void E446_800c2298()
    {
        uint c = a0;
        Enter(PieceFrame);
        uint colour = Rec(RecColour), scale = Rec(RecScale), m = Rec(RecM);
        CopyWords(colour, PieceColour, 4);
        int k = (int)ChildCnt(), s, level;
        if (k <= 12)
        {
            s = 700 * k / 12;
            level = 128;
            Tumble(c, 2);
            SetHalf(c + 2, Half(c + 2) + 2);
        }
        else if (k <= 16)
        {
            s = 700 + (4096 - Cos(256 * (k - 12))) / 3;
            level = 140;
        }
        else
        {
            s = 2065;
            level = Cos(128 * (k - 16)) / 32;
            Tumble(c, 1);
        }
        Scale3(scale, s, s, s);
        Grey(colour, level);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, c);
        Gate(EffGate_TC_SetRMatrixS, m, c + PAngles, scale, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 96);
        if (k >= 24) ChildEnd();
        Leave(PieceFrame);
    }

    /// <summary>The piece's x and y angles turned by <paramref name="times"/> its speeds.</summary>
    private void Tumble(uint c, int times)
    {
        SetHalf(c + PAngles, Half(c + PAngles) + times * Half(c + PSpeedX));
        SetHalf(c + PAngles + 2, Half(c + PAngles + 2) + times * Half(c + PSpeedY));
    }
}
