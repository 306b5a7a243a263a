using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 382: a diving strike. Thread 0 homes a marker sprite in on the target on screen under an
/// unfolding frame sprite; after ten lock counts (from frame 81 the count also rises by itself) it
/// sets the task variable that releases thread 2 and fades both sprites out over 20 frames.
/// Thread 1, unless the first target is missed, redraws the battle picture for 64 frames as four
/// quads whose edges at lines 48 and 160 close in on line 104, with two gradient bands on odd
/// frames. Thread 2 lifts the actor with a growing, fading-in model, raises both 400 units while the
/// model morphs, waits invisible for the release, dives onto the target in 22 frames (the hit, a
/// flash and sound 561), flickers the screen for 12 frames with the model drawn as lines, places
/// the actor beside the target and swings the model on for 14 frames, leaving sparkles on every
/// frame and fading model copies on odd frames.
/// </summary>
[EffectModule(382, 0x800C405C, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C3EF4)]
public sealed partial class E382 : PSXAsmModule
{
    /// <summary>Overlay data: thread 0's view and sprite place, the facing point, the line colour, the state table.</summary>
    public const uint ViewVector = 0x800C1844, FacingPoint = 0x800C184C, LineColour = 0x800C1854, StateTable = 0x800C185C;

    /// <summary>Overlay data: the four picture quads and the texture-page positions they name.</summary>
    public const uint PictureQuads = 0x800C3FCC, PagePositions = 0x800C404C;

    /// <summary>The word passed to the colour-table roll (it reads nothing there).</summary>
    public const uint ClutRollWord = 0x800C4060;

    /// <summary>The picture quads' subroutine and thread 2's child body.</summary>
    public const uint QuadsBody = 0x800C1890, ChildBody = 0x800C2750;

    /// <summary>The steps the state table names: lift, rise, wait, dive, impact, swing; the word of the unused states.</summary>
    public const uint Lift = 0x800C2E10, Rise = 0x800C2F60, Wait = 0x800C3240, Dive = 0x800C3300, Impact = 0x800C35A0, Swing = 0x800C3880,
        NoStep = 0x800C3C00;

    private static readonly uint[] Steps = [Lift, Rise, Wait, Dive, Impact, Swing];

    /// <summary>The state values.</summary>
    public const int StateLift = 0, StateRise = 1, StateDive = 2, StateImpact = 3, StateSwing = 4, StateWait = 12, StateEnd = 255;

    /// <summary>The drawing buffer's word in the common work, its id, and the middle table's slots the bands and quads go to.</summary>
    private const uint CdbWord = 0x30000000 + 10592;

    private const int OffsetOfCdbId = 5248, OffsetOfBandSlot = 1144 + 4 * 509, OffsetOfQuadSlot = 1144 + 4 * 510;

    /// <summary>The field offsets of a <c>POLY_FT4</c> and a <c>POLY_G4</c> record.</summary>
    private const int FtRgb = 4, FtXY0 = 8, FtUV0 = 12, FtClut = 14, FtTPage = 22, FtSize = 40, G4Size = 36;

    // Stack frame: stack arguments +16..+39, V, the facing point, the line colour, the colour, P, Q, the angles, the scale vector, the matrix, the shade.
    private const int Frame = 168, RecV = 48, RecFace = 56, RecLine = 64, RecColour = 68, RecP = 72, RecQ = 80, RecAng = 88, RecScale = 96,
        RecM = 112, RecShade = 144;

    // Thread 0: scale, fade, marker x, y, velocities, target, release slot, lock counter.
    private const uint MScale = Work, MFade = Work + 2, MarkX = Work + 4, MarkY = Work + 6, VelX = Work + 8, VelY = Work + 10, MTarget = Work + 12,
        MSlot = Work + 13, MLock = Work + 14;

    /// <summary>Lock counts that release the dive, the frame from which the count rises by itself.</summary>
    public const int LockCount = 10, LockByItself = 81;

    private const uint Rtps = 0x00180001;

    [EffectEntry(0, 0x800C1B94)]
    public void E382_SC_F00()
    {
        Enter(Frame);
        uint v = Rec(RecV), s = Rec(RecQ);
        CopyWords(v, ViewVector, 8);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            int k = (short)Gate(EffGate_TC_GetTD);
            SetByte(MTarget, TargetId(k));
            SetByte(MSlot, Arg1());
            SetHalf(MScale, 0);
            SetHalf(MFade, 200);
            SetHalf(VelX, 0);
            SetHalf(VelY, 0);
            SetHalf(MarkX, 260 * (Rand() & 1) - 130);
            SetHalf(MarkY, 260 * (Rand() & 1) - 130);
            SetByte(MLock, 0);
        }
        WorkBlock();
        uint t = Rec(RecP);
        Centre(t, Byte(MTarget));
        Camera();
        LWC2(PSXAsm.VXY0, t, 0);
        LWC2(PSXAsm.VZ0, t, 4);
        RTPS(Rtps);
        SWC2(PSXAsm.SXY2, s, 0);
        int x = Half(s) - 160, y = Half(s + 2) - 120;
        if (Half(MScale) <= 4095) AddHalf(MScale, 256);
        Accelerate(MarkX, VelX, x);
        Accelerate(MarkY, VelY, y);
        int d = Math.Min(cnt, 38);
        AddHalf(MarkX, (short)(Half(VelX) * (38 - d)) / 38);
        AddHalf(MarkY, (short)(Half(VelY) * (38 - d)) / 38);
        StepToward(MarkX, x);
        StepToward(MarkY, y);
        int mx = Half(MarkX), my = Half(MarkY);
        int frame = cnt % 3, framePal = 1;
        if ((mx - x) / 8 == 0 && (my - y) / 8 == 0 && mx / 8 == 0 && my / 8 == 0)
        {
            SetByte(MLock, Byte(MLock) + 1);
            framePal = (cnt & 1) + 1;
            frame = 0;
            if (Byte(MLock) == 1) Gate(EffGate_S_SoundOut1, 560, 255);
        }
        if (cnt >= LockByItself) SetByte(MLock, Byte(MLock) + 1);
        int markPal = 1;
        if (Byte(MLock) >= LockCount)
        {
            // Only the task's 32 variables can release; a slot beyond them stores nothing.
            SetTaskVar(Byte(MSlot), 1);
            AddHalf(MFade, -10);
            SetByte(MLock, LockCount);
        }
        if (x / 8 == mx / 8 && y / 8 == my / 8) markPal = (cnt & 1) + 1;
        Gate(EffGate_TC_SetWorldM, v);
        Camera();
        int scale = Half(MScale), fade = Half(MFade);
        Gate(EffGate_TC_ObjAnimPNP, Link(513), v, 0, (uint)((4096 - scale) / 32), [0, 4096, (uint)scale, (uint)(90 + framePal), (uint)fade, 2]);
        Gate(EffGate_TC_ObjAnimPNP, Link(514), v, (uint)frame, (uint)mx, [(uint)my, 4096, (uint)scale, (uint)(90 + markPal), (uint)fade, 2]);
        if (Half(MFade) <= 0) End();
        Leave(Frame);
    }

    private void Accelerate(uint mark, uint vel, int to)
    {
        int m = Half(mark);
        if (to / 4 != m / 4) AddHalf(vel, m < to ? 3 : -3);
    }

    private void StepToward(uint mark, int to)
    {
        int m = Half(mark);
        if (to / 4 != m / 4) AddHalf(mark, m < to ? 4 : -4);
    }

    // Thread 1: the closing amount, the stored argument byte.
    private const uint Closing = Work, BandArg = Work + 2;

    /// <summary>The band's first and last closing amounts.</summary>
    public const int FirstClosing = -8, LastClosing = 55;

    [EffectEntry(1, 0x800C2400)]
    public void E382_SC_F01()
    {
        Enter(Frame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(BandArg, (int)Gate(EffGate_TC_GetTD));
            SetHalf(Closing, FirstClosing);
            if (MissEnds(Byte(TargetIds)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        Camera();
        uint colour = Rec(RecColour);
        Rgb(colour, 110, 110, 110);
        int c = Half(Closing);
        a0 = colour;
        a1 = 0;
        a2 = (uint)c;
        E382_800c1890();
        if ((cnt & 1) != 0)
        {
            SetThreadAbr(3);
            uint prim = Gate(EffGate_S_GetPolyG4, 2);
            LW(ref v1, CdbWord, 0);
            uint band = v1 + OffsetOfBandSlot;
            for (int i = 0; i < 2; i++, prim += G4Size)
            {
                Gate(EffGate_effectSetSemiTrans, prim, 1);
                int top = i == 0 ? c + 48 : 160 - c;
                G4Corner(prim, 0, 0, top, 80);
                G4Corner(prim, 1, 320, top, 80);
                G4Corner(prim, 2, 0, 104, 0);
                G4Corner(prim, 3, 320, 104, 0);
                Gate(EffGate_AddPrimAbr, band, prim);
            }
        }
        if (AddHalf(Closing, 1) >= LastClosing + 1) End();
        Leave(Frame);
    }

    private void G4Corner(uint prim, uint k, int x, int y, int grey)
    {
        SetByte(prim + 4 + 8 * k, grey);
        SetByte(prim + 5 + 8 * k, grey);
        SetByte(prim + 6 + 8 * k, grey);
        SetHalf(prim + 8 + 8 * k, x);
        SetHalf(prim + 10 + 8 * k, y);
    }

    /// <summary>
    /// The picture quads: a0 the colour bytes, a1 the blend switch (semi-transparency and the page's
    /// rate), a2 the closing amount by which the corners on lines 48 and 160 close in.
    /// </summary>
    [EffectFunction(QuadsBody)]
    public void E382_800c1890()
    {
        uint colour = a0;
        int blend = (short)a1, closing = (int)a2;
        Enter(32);
        uint prim = Gate(EffGate_S_GetPolyFT4, 4);
        LW(ref v1, CdbWord, 0);
        uint cdb = v1;
        int f = UHalf(cdb + OffsetOfCdbId) == 0 ? 1 : 0;
        int vShift = (byte)(16 * f);
        uint table = cdb + OffsetOfQuadSlot;
        for (uint i = 0; i < 4; i++, prim += FtSize)
        {
            uint rec = PictureQuads + 32 * i;
            Gate(EffGate_effectSetSemiTrans, prim, (uint)blend);
            int slot = (short)(Half(rec + 4) + 2 * f);
            uint page = (uint)(PagePositions + 4 * slot);
            uint tpage = Gate(EffGate_GetTPage, 2, (uint)blend, (uint)Half(page), (uint)Half(page + 2));
            SetHalf(prim + FtTPage, (int)tpage);
            SetHalf(prim + FtClut, 0);
            for (uint k = 0; k < 4; k++)
            {
                uint rc = rec + 8 * k, pc = prim + FtXY0 + 8 * k;
                int x = Half(rc) - 3, y = Half(rc + 2);
                int u = Byte(rc + 6), v = (Byte(rc + 7) - vShift) & 0xFF;
                if (k < 2 && Half(rc + 2) == 48)
                {
                    y += closing;
                    v = (v + closing) & 0xFF;
                }
                else if (k >= 2 && Half(rc + 2) == 160)
                {
                    y -= closing;
                    v = (v - closing) & 0xFF;
                }
                SetHalf(pc, x);
                SetHalf(pc + 2, y);
                SetByte(prim + FtUV0 + 8 * k, u);
                SetByte(prim + FtUV0 + 8 * k + 1, v);
            }
            SetByte(prim + FtRgb, Byte(colour));
            SetByte(prim + FtRgb + 1, Byte(colour + 1));
            SetByte(prim + FtRgb + 2, Byte(colour + 2));
            uint w = Word(table);
            SetWord(prim, (Word(prim) & 0xFF000000) | (w & 0x00FFFFFF));
            SetWord(table, (w & 0xFF000000) | (prim & 0x00FFFFFF));
        }
        Leave(32);
    }

    // Thread 2: previous and current model place, angles, rise base, target place, morph weight,
    // state timer, release slot, side, target, state, movie code.
    private const uint Prev = Work, ModelPos = Work + 8, Angles = Work + 16, RiseBase = Work + 24, TargetPos = Work + 32, Dis = Work + 40,
        Timer = Work + 44, Slot = Work + 46, Side = Work + 48, DTarget = Work + 50, State = Work + 51, Movie = Work + 52;

    // Child block: place, angles, scale, morph weight, brightness, kind.
    private const int CAng = 8, CScale = 16, CDis = 18, CBright = 20, CKind = 21;

    /// <summary>The movie code byte while no movie runs (the library stores a started movie's slot over it).</summary>
    public const int NoMovie = 255;

    /// <summary>The children thread 2 keeps and their block size.</summary>
    public const int Children40 = 40, ChildSize = 22;

    [EffectEntry(2, 0x800C2A40)]
    public void E382_SC_F02()
    {
        Enter(Frame);
        uint face = Rec(RecFace), line = Rec(RecLine), colour = Rec(RecColour), p = Rec(RecP), q = Rec(RecQ), ang = Rec(RecAng),
            scale = Rec(RecScale), m = Rec(RecM);
        CopyWords(face, FacingPoint, 8);
        CopyWords(line, LineColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Children40, ChildSize);
            int k = (short)Gate(EffGate_TC_GetTD);
            SetByte(DTarget, TargetId(k));
            SetHalf(Slot, Arg1() & 0xFF);
            SetTaskVar(Half(Slot), 0);
            SetByte(State, StateLift);
            SetHalf(Timer, 0);
            SetHalf(Dis, 4096);
            Centre(q, Byte(ExecIds));
            bool left = Half(q) < 0;
            SetHalf(Side, left ? -1 : 1);
            SetHalf(Angles + 2, left ? 1536 : 2560);
            SetHalf(Angles, 0);
            SetHalf(Angles + 4, 0);
            // The code byte reads 255 unless the movie starts, so the stop after the impact never ends
            // movie slot 0, which then belongs to someone else.
            SetByte(Movie, NoMovie);
            Gate(EffGate_RegisterAnimByPos, Movie, (uint)Byte(ExecIds), 43, 16, [64, face]);
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(ExecIds), 64, 20, [1]);
            Gate(EffGate_S_SoundOutEff, 558, 255);
            Gate(EffGate_S_SoundOutEff, 559, 255);
        }
        WorkBlock();
        if (cnt >= 3) Gate(EffGate_TC_OClutRool, 0, (uint)(2 * cnt), ClutRollWord);
        int actor = Byte(ExecIds), target = Byte(DTarget);
        Centre(p, actor);
        int b = 0, s = 0;
        int side = Half(Side);
        int state = Byte(State);
        if (state <= 12)
        {
            switch (StepOf(StateTable, state, Steps))
            {
                case 1:
                {
                    int t = AddHalf(Timer, 1);
                    SetHalf(p + 2, Half(p + 2) - 2);
                    Gate(EffGate_S_SetPosSV, (uint)actor, p);
                    CopySV(ModelPos, p);
                    SetHalf(Angles, 100);
                    b = 4 * t;
                    s = 2048 + 64 * t;
                    if (t == 32)
                    {
                        SetByte(State, StateRise);
                        SetHalf(Timer, 0);
                        CopySV(RiseBase, p);
                    }
                    break;
                }
                case 2:
                {
                    int t = AddHalf(Timer, 1);
                    CopySV(p, RiseBase);
                    int c = Cos(32 * t);
                    SetHalf(p + 2, Half(p + 2) - (4096 - c) * 400 / 4096);
                    CopySV(ModelPos, p);
                    Gate(EffGate_S_SetPosSV, (uint)actor, p);
                    s = 4096 + 64 * t;
                    Gate(EffGate_WipeNormalPrimCurFlame, (uint)actor);
                    if (t <= 16)
                    {
                        uint shade = Rec(RecShade);
                        Rgb(shade, 128 - 8 * t, 128 - 8 * t, 128 - 8 * t);
                        Gate(EffGate_DispEffPrim, (uint)actor, 255, 1, 255, [0, p, shade]);
                    }
                    if (t <= 17)
                    {
                        SetHalf(Dis, 4096 - 4096 * t / 17);
                        SetHalf(Angles, 100 + 512 * t / 17);
                    }
                    b = 128;
                    if (t == 32)
                    {
                        SetByte(State, StateWait);
                        SetHalf(Timer, 0);
                        Centre(TargetPos, target);
                    }
                    break;
                }
                case 3:
                    b = 0;
                    if (TaskVarMarked(Half(Slot)))
                    {
                        SetByte(State, StateDive);
                        SetHalf(Timer, 0);
                    }
                    break;
                case 4:
                {
                    int before = Half(Timer);
                    b = before >= 5 ? 128 : 128 * before / 5;
                    int t = AddHalf(Timer, 1);
                    int a = 1024 - 2048 * t / 22;
                    int tx = Half(TargetPos), ty = Half(TargetPos + 2), tz = Half(TargetPos + 4);
                    int z = tz + 800 + Sin(a) * 800 / 4096 - 400 + 400 * t / 22;
                    int x = tx + side * (Cos(a) * 375 / 4096);
                    int d = z - tz;
                    SetSV(ModelPos, x, ty - d / 16, z);
                    SetHalf(Angles + 4, side * (700 - 700 * d / 1600));
                    if (t == 22)
                    {
                        SetByte(State, StateImpact);
                        SetHalf(Timer, 0);
                        if (!HitMissed(target))
                        {
                            Gate(EffGate_S_DamagePrSet, 255, (uint)target, 70, 23, [1]);
                            Gate(EffGate_TC_PutTileH, 2, 2, 255, 190, [230]);
                            Gate(EffGate_S_SoundOutEff, 561, 255);
                            Gate(EffGate_S_SoundOut1, 561, 255);
                        }
                    }
                    break;
                }
                case 5:
                {
                    int t = AddHalf(Timer, 1);
                    if (!HitMissed(target))
                    {
                        if ((t & 1) != 0)
                        {
                            Gate(EffGate_TC_PutTileH, 2, 3, 0, 200, [200]);
                        }
                        else
                        {
                            Gate(EffGate_TC_PutTileH, 510, 3, 190, 190, [190]);
                            Gate(EffGate_TC_PutTileH, 508, 2, 200, 150, [100]);
                        }
                    }
                    b = 128;
                    if ((t & 1) != 0)
                    {
                        Camera();
                        Scale3(scale, 8192, 8192, 8192);
                        Gate(EffGate_TC_SetTMatrixS, m, ModelPos);
                        Gate(EffGate_TC_SetRMatrixYXZS, m, Angles, scale, 0);
                        s = 8192;
                        Gate(EffGate_TC_LineTMDPut1, Link(0), line, 80);
                    }
                    if (t == 12)
                    {
                        SetByte(State, StateSwing);
                        SetHalf(Timer, 0);
                        AddHalf(Prev, 50 * side);
                        Gate(EffGate_TermAnim, (uint)Byte(Movie));
                        SetSV(q, Half(ModelPos) - 500 * side, Half(ModelPos + 2), Half(ModelPos + 4) + 200);
                        Gate(EffGate_S_SetPosSV, (uint)actor, q);
                    }
                    break;
                }
                case 6:
                {
                    int t = AddHalf(Timer, 1);
                    int a = -1024 - 1024 * t / 14;
                    int tx = Half(TargetPos), ty = Half(TargetPos + 2), tz = Half(TargetPos + 4);
                    int z = tz + 800 + Sin(a) * 800 / 4096;
                    int x = tx + side * (Cos(a) * 1200 / 4096);
                    SetSV(ModelPos, x, ty - (z - tz) / 16, z);
                    SetHalf(Angles + 4, side * 700);
                    b = 128;
                    if (t == 14)
                    {
                        SetByte(State, StateEnd);
                        SetHalf(Timer, 0);
                    }
                    break;
                }
            }
        }
        Camera();
        int bb = b & 0xFF;
        int g = 3 * bb >= 512 ? 255 : 3 * bb / 2;
        Rgb(colour, g, g, g);
        SetByte(colour + 3, 0);
        SetThreadAbr(2);
        state = Byte(State);
        if (state >= 2) s = 8192;
        s &= 0xFFFF;
        Scale3(scale, s, s, s);
        if (state >= 2 && state != StateImpact)
        {
            Gate(EffGate_TC_SVToAngMZ, Prev, ModelPos, ang);
            SetHalf(Angles, Half(ang));
            SetHalf(Angles + 2, Half(ang + 2));
        }
        Gate(EffGate_TC_SetTMatrixS, m, ModelPos);
        Gate(EffGate_TC_SetRMatrixYXZS, m, Angles, scale, 0);
        Gate(EffGate_TC_TTMDLsPutAnm1, Link(0), Link(1), (uint)Half(Dis), colour, [2, 90, 1]);
        if ((cnt & 1) != 0 && state != StateEnd)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                for (uint k = 0; k < 6; k += 2)
                {
                    SetHalf(ch + k, Half(ModelPos + k));
                    SetHalf(ch + CAng + k, Half(Angles + k));
                }
                SetHalf(ch + CScale, s);
                SetHalf(ch + CDis, Half(Dis));
                SetByte(ch + CBright, 2 * bb / 3);
                SetByte(ch + CKind, 0);
            }
        }
        if (state != StateEnd)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                for (uint k = 0; k < 6; k += 2) SetHalf(ch + k, Half(ModelPos + k) + Rand() % 140 - 70);
                SetByte(ch + CKind, 1);
                SetByte(ch + CBright, b);
            }
        }
        for (uint k = 0; k < 6; k += 2) SetHalf(Prev + k, Half(ModelPos + k));
        Camera();
        Children(ChildBody);
        if (state == StateEnd) End();
        Leave(Frame);
    }

    /// <summary>The child body: a rising, twinkling sparkle (kind 1) or a growing, fading model copy (kind 0).</summary>
    [EffectFunction(ChildBody)]
    public void E382_800c2750()
    {
        uint w = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        int bright = Byte(w + CBright);
        if (Byte(w + CKind) == 1)
        {
            SetHalf(w + 2, Half(w + 2) - 1 - (Rand() & 1));
            int size = 2 * Cos(32 * c) / 3;
            int fade = (c & 1) == 0 ? bright : bright / 2;
            if ((Rand() & 15) == 0) fade = Math.Min(2 * bright, 255);
            ObjAnim(Link(512), w, 0, size, size, 0, fade);
            if (c >= 32) ChildEnd();
        }
        else if (Byte(w + CKind) == 0)
        {
            uint colour = Rec(RecColour), scale = Rec(RecScale), m = Rec(RecM);
            int sc = AddHalf(w + CScale, 200);
            Scale3(scale, sc, sc, sc);
            int g = bright - c * bright / 11;
            Rgb(colour, g, g, g);
            SetByte(colour + 3, 0);
            Gate(EffGate_TC_SetTMatrixS, m, w);
            Gate(EffGate_TC_SetRMatrixYXZS, m, w + CAng, scale, 0);
            Gate(EffGate_TC_TTMDLsPutAnm1, Link(0), Link(1), (uint)Half(w + CDis), colour, [2, 90, 1]);
            if (c >= 11) ChildEnd();
        }
        Leave(Frame);
    }
}
