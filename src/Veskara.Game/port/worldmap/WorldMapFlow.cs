using Veskara.Engine;

namespace Veskara.Game;

// The world map's life on the game thread: entry, display set-up, the main loop of one frame per
// two ticks with its opening, decide and cancel scenes, camera, fades and sounds, and the end.
public partial class MainGame
{
    /// <summary>The world map's model file.</summary>
    public const string RegionModelFile = "disc_test/region/models";

    /// <summary>Whether nothing shows the battle camera's texture on the screen yet.</summary>
    public static bool mBattleDisplayMissing = true;

    /// <summary>Music of the world map the field sets as its default.</summary>
    public const int REGION_SOUND_NORMAL = 74;

    // Local state of one visit, kept as fields so the selection step and the sequences share it.
    private int mRegOpenCnt, mRegDecideCnt, mRegCancelCnt, mRegAutoCnt, mRegComeCnt, mRegEnd, mRegMoving;
    internal uint mRegPad, mRegOldPad;
    private ulong mRegOldKeyconfig;
    private int mRegDestRing, mRegDestPos;
    private VECTOR mRegTarget = new(), mRegCentre = new();
    private SVECTOR mRegSceneAng = new();
    private RegionSelectMenu? mRegionSelectMenu;

    /// <summary>Frames the current visit has run, and the frame that ended it (0 while it runs).</summary>
    public int mRegFrame, mRegEndFrame;

    /// <summary>Called on the game thread as a visit starts, before anything of it runs (tests, benchmarks).</summary>
    public Action? mRegEntryHook;

    /// <summary>Runs a whole visit of the world map and returns when it has ended.</summary>
    public void TM_WorldMap()
    {
        MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        battleBegin(BtlMode.Region);
        SetBattleUpdateFunc(() =>
        {
            BattleFade.SetFadeColor(0f, 0f, 0f, 1f);
            BattleFade.SetFadeType(0);
            BattleFade.SetFadeValue(0f);
        });
        try
        {
            TM_WorldMapMain();
        }
        catch (GameResetException)
        {
            TM_WorldMapEnd();
            throw;
        }
        TM_WorldMapEnd();
    }

    /// <summary>Tear-down of a visit: battle mode ends and the field's map display returns.</summary>
    public void TM_WorldMapEnd()
    {
        battleEnd();
        SetMapUpdateFunc(() => MapDisp.Instance?.EnableMapDisp(true));
    }

    /// <summary>Set-up and main loop of a visit.</summary>
    public void TM_WorldMapMain()
    {
        if (!WorldMapSetUp()) return;
        while (!WorldMapFrame()) { }
    }

    /// <summary>The set-up of a visit; false when the visit ended at once (its model file could not be read).</summary>
    public bool WorldMapSetUp()
    {
        var ev = EVENTWK;
        mRegEntryHook?.Invoke();
        mRegFrame = mRegEndFrame = 0;
        Total_Initialize();
        for (int i = 0; i < 32; i++)
        {
            if (RINGreg[i] == ev.region[0])
            {
                ring = (short)(i / 4);
                selreg[ring] = (sbyte)(i % 4);
            }
        }
        mRegDestRing = 0;
        mRegDestPos = 1;
        bool destFound = false;
        for (int i = 0; i < 32; i++)
        {
            if (RINGreg[i] == ev.region[1])
            {
                mRegDestRing = i / 4;
                mRegDestPos = i % 4;
                destFound = true;
            }
        }
        int travel = ev.region[2] & 7;
        if (travel == 1 && !destFound)
            Log.Error($"world map: the travel destination {ev.region[1]} is on no ring; travelling to region {RINGreg[mRegDestRing * 4 + mRegDestPos]}");
        for (int k = 0; k < 32; k++) REGflags[k] = (byte)((ev.region_flg >> (31 - k) & 1) == 0 ? 1 : 0);
        if (ev.region_sound != 255) MusicPlay(ev.region_sound);
        PRIM_Initialize();
        mLineBufferDropped = mLineDropsAtFrame = 0;
        mLineOverflowLogged = false;
        mDrawLogged.Clear();
        CMPaddress = ResFileLoad(RegionModelFile);
        string? bad = CMP_Reader();
        if (bad != null)
        {
            // Without its models the world map cannot be shown: the visit ends as a cancel, so the
            // field stays where it was.
            Log.Error("world map: " + RegionModelFile + ": " + bad);
            ev.region[0] |= 0x80;
            effectSwap();
            effectSwap();
            VSync(2);
            return false;
        }
        SetTexture_All();
        All_Clear();
        SetBattleUpdateFunc(() =>
        {
            mBattleCanvas?.SetActive(true);
            // Until the battle picture shows the battle camera's texture on the screen, the world
            // map's camera draws straight to the screen; the next battle gives it its texture again.
            if (mBattleCam != null && mBattleDisplayMissing) mBattleCam.Target = null;
        });
        SetMapUpdateFunc(() =>
        {
            MapDisp.Instance?.EnableMapDisp(false);
            MenuManager.RemoveMenu<RoboEncount>();
        });
        RegionSe(7);
        mRegOpenCnt = REGWL_LIMIT_START;
        mRegDecideCnt = mRegCancelCnt = mRegAutoCnt = mRegComeCnt = 0;
        mRegEnd = END_NOP;
        mRegMoving = -1;
        mRegOldPad = 0;
        mRegOldKeyconfig = 0;
        mRegTarget = new VECTOR();
        mRegCentre = new VECTOR();
        mRegSceneAng = new SVECTOR();
        return true;
    }

    /// <summary>One frame of the world map; true when the visit has ended.</summary>
    public bool WorldMapFrame()
    {
        var ev = EVENTWK;
        mRegFrame++;
    again:
        L_Offset = 0;
        mRegPad = PadRead(0);
        ulong keyconfig = PadKeyconfigRead(0);
        bool resetPressed = (keyconfig & 0x20) != 0 && (mRegOldKeyconfig & 0x20) == 0;
        mRegOldKeyconfig = keyconfig;
        if (resetPressed)
        {
            if (!SaveUtility.IsRunning()) reset_vorlanf(4);
            // A refused reset, or one during a save, ends the visit as a stay: the field neither
            // jumps nor saves on the way back.
            ev.region[0] |= 0x80;
            mRegEndFrame = mRegFrame;
            effectSwap();
            effectSwap();
            VSync(2);
            return true;
        }
        switch (SceneMode)
        {
            case SCENE_SELECT:
                if (RegionSelectStep()) goto again;
                break;
            case SCENE_OPENING:
                mRegOpenCnt--;
                if (mRegOpenCnt < 0)
                {
                    Disp_BG(0, 1);
                    mRegOpenCnt = 0;
                    if ((ev.region[2] & 7) == 1)
                    {
                        SceneMode = SCENE_AUTO_FLASH;
                        AutoMove(-1, 0, 0, 0, 0, null);
                        mRegAutoCnt = 0;
                        AutoTravelStep();
                    }
                    else
                    {
                        SceneMode = SCENE_SELECT;
                        Arrow_mode = 1;
                        Arrow_pal = (short)((Arrow_pal + 8) & 0xFF);
                        Arrow_spa = Arrow_spb = 0;
                        bool showReturn = (ev.region[2] & 7) != 2;
                        SetMenuUpdateFunc(() =>
                        {
                            mRegionSelectMenu = MenuManager.CreateMenu<RegionSelectMenu>(null);
                            if (mRegionSelectMenu != null)
                            {
                                mRegionSelectMenu.SceneObject.SetActive(true);
                                mRegionSelectMenu.SetEnableReturn(showReturn);
                            }
                        });
                        if (RegionSelectStep()) goto again;
                    }
                }
                break;
            case SCENE_CANCEL:
                mRegCancelCnt++;
                if (mRegCancelCnt >= REGWL_LIMIT_CANCL + 1)
                {
                    mRegCancelCnt = 0;
                    SceneMode = SCENE_OPENING;
                    mRegEnd = END_CANCEL;
                }
                break;
            case SCENE_AUTO_FLASH:
            case SCENE_AUTO_BYE:
            case SCENE_AUTO_COME:
                AutoTravelStep();
                break;
        }
        Moving_Select_Ring();
        Moving_Select_Region();
        int n = RINGnum[ring];
        if (RingCnt == -1 && RegionCnt == -1 && SceneMode <= 3)
            NamePlate(-1, RingDir, -1, RegionDir, SelectedCode(), 0);
        if (SceneMode != SCENE_DECIDE && SceneMode != SCENE_DECIDE_FLASH && SceneMode != SCENE_DECIDE_COME)
        {
            for (int p = 0; p < n; p++)
            {
                var z = ZoomPos[ring * 4 + p];
                z.vx = REGpos[p].vx;
                z.vy = REGpos[p].vy;
                z.vz = REGpos[p].vz + REGWL_MAIN_EYE;
                if ((rand() & 7) == 0) Disp_Bubble(1, z.vx, z.vy, z.vz, 192);
            }
        }
        mRegOldPad = mRegPad;
        RingSymbols();
        if (SceneMode == SCENE_DECIDE_FLASH || SceneMode == SCENE_DECIDE_COME) DecideStep();
        else if (SceneMode == SCENE_DECIDE)
        {
            var z = ZoomPos[ring * 4 + selreg[ring]];
            z.vx = 0;
            z.vy = 0;
            z.vz = -4 * mRegDecideCnt * mRegDecideCnt / 11;
            Disp_Bubble(4, z.vx, z.vy, z.vz, 192);
            mRegDecideCnt++;
            if (mRegDecideCnt >= 65)
            {
                mRegDecideCnt = 0;
                mRegEnd = END_DECIDE;
                SceneMode = SCENE_SELECT;
            }
        }
        int o = mRegOpenCnt;
        lookref.vx = lookref.vy = lookref.vz = 0;
        lookpos.vx = 0;
        lookpos.vy = 0;
        lookpos.vz = -1536 - (o * o >> 3);
        mRegCentre.vx = mRegCentre.vy = mRegCentre.vz = 0;
        mRegSceneAng.vx = (short)(o * o >> 3);
        mRegSceneAng.vy = (short)(o * o >> 3);
        mRegSceneAng.vz = 0;
        Disp_Bubble(0, 0, 0, 0, 0);
        if (mRegEnd != END_NOP)
        {
            switch (mRegEnd)
            {
                case END_AUTO: ev.region[0] = (byte)RINGreg[mRegDestRing * 4 + mRegDestPos]; break;
                case END_CANCEL: ev.region[0] |= 0x80; break;
                case END_DECIDE: ev.region[0] = (byte)SelectedCode(); break;
            }
            mRegEndFrame = mRegFrame;
            effectSwap();
            effectSwap();
            VSync(2);
            return true;
        }
        Disp_BG(0, 0);
        Disp_Arrow(0, RingCnt, RingDir, RegionCnt, RegionDir, 0);
        if (SceneMode == SCENE_DECIDE && mRegDecideCnt == 32) RegionSe(2);
        if (SceneMode == SCENE_CANCEL && mRegCancelCnt == 24) RegionSe(4);
        if (SceneMode == SCENE_AUTO_BYE && mRegAutoCnt == 224) RegionSe(1);
        if (SceneMode == SCENE_OPENING && o >= 64) FadeInOut((255 * o - 16320) / 64);
        else if (SceneMode == SCENE_DECIDE && mRegDecideCnt >= 32) FadeInOut((255 * mRegDecideCnt - 8160) / 32);
        else if (SceneMode == SCENE_CANCEL && mRegCancelCnt >= 24) FadeInOut((255 * mRegCancelCnt - 6120) / 24);
        else if (SceneMode == SCENE_AUTO_BYE && mRegAutoCnt >= 224) FadeInOut((255 * mRegAutoCnt - 57120) / 32);
        SetGeomScreen(256 - mRegCancelCnt, true);
        CameraMatrices();
        for (int i = PLANE_UNKNOWN; i < PLANE_UNKNOWN + 4; i++) OBnum[i] = -1;
        bool fadedOut = (SceneMode == SCENE_AUTO_BYE && mRegAutoCnt > 253) || (SceneMode == SCENE_CANCEL && mRegCancelCnt >= 45)
            || (SceneMode == SCENE_DECIDE && mRegDecideCnt >= 60);
        if (!fadedOut)
        {
            for (int p = 0; p < n; p++)
            {
                int idx = ring * 4 + p;
                if (idx == mRegMoving) continue;
                Disp_Region(p, RINGreg[idx], ZoomPos[idx], REGflags[RegionFlagIndex(RINGreg[idx])]);
            }
            if (mRegMoving >= 0) Disp_Region(0, RINGreg[mRegMoving], mRegTarget, 1);
            Disp_PolygonPrimitive();
        }
        SetRotMatrix(scmat);
        SetTransMatrix(scmat);
        LineOverflowCheck();
        SetLineBuffer(L_Offset, 0);
        L_Offset++;
        Disp_Line(0);
        Disp_Sprite(0);
        effectSwap();
        VSync(1);
        VSync(2);
        return false;
    }

    /// <summary>The region code at the current ring's selected position.</summary>
    private int SelectedCode() => RINGreg[ring * 4 + selreg[ring] % Math.Max(1, (int)RINGnum[ring])];

    private static int RegionFlagIndex(int code) => code & 31;

    /// <summary>The eight ring symbols on their circle, turned by the opening.</summary>
    private void RingSymbols()
    {
        int o = mRegOpenCnt;
        var ang = new SVECTOR(4 * o + 384, 2 * o - 256, 512 - 8 * o);
        RotMatrix(ang, ref matrix);
        matrix.t0 = matrix.t1 = matrix.t2 = 0;
        SetRotMatrix(matrix);
        SetTransMatrix(matrix);
        var b = new SVECTOR();
        var r = new VECTOR();
        for (int k = 0; k < 8; k++)
        {
            int a = REGang[k];
            b.vx = (short)(rcos(a) * 4096 / 49152 + mRegCentre.vx);
            b.vy = (short)(rsin(a) / 6 * 640 / 1024 + mRegCentre.vy);
            b.vz = (short)mRegCentre.vz;
            ApplyMatrix(matrix, b, ref r);
            OBpos[k].vx = r.vx - 128;
            OBpos[k].vy = r.vy - 128;
            OBpos[k].vz = r.vz;
            OBang[k].vx += 16;
            OBang[k].vy += 8;
            OBang[k].vz += 4;
            if ((rand() & 0x7F) == 0) Disp_Bubble(1, OBpos[k].vx, OBpos[k].vy, OBpos[k].vz, 192);
        }
    }

    /// <summary>Look angles, look, global and view matrices from the eye, the target and the scene angles.</summary>
    private void CameraMatrices()
    {
        int dx = (short)(lookref.vx - lookpos.vx), dy = (short)(lookref.vy - lookpos.vy), dz = (short)(lookref.vz - lookpos.vz);
        int flat = SquareRoot0(dx * dx + dz * dz);
        lookang.vx = (short)ratan2(dy, flat);
        lookang.vy = (short)-ratan2(dx, dz);
        lookang.vz = 0;
        var rot = new MATRIX();
        RotMatrix(lookang, ref rot);
        MulMatrix0(sc, rot, lookmat);
        lookmat.t0 = 0;
        lookmat.t1 = 0;
        lookmat.t2 = SquareRoot0(dx * dx + dz * dz + dy * dy);
        RotMatrix(mRegSceneAng, ref gbmat);
        gbmat.t0 = mRegCentre.vx - lookref.vx;
        gbmat.t1 = mRegCentre.vy - lookref.vy;
        gbmat.t2 = mRegCentre.vz - lookref.vz;
        CompMatrix(lookmat, gbmat, ref scmat);
    }

    /// <summary>Display set-up of the geometry and draw environments.</summary>
    public void Total_Initialize()
    {
        SetFarColor(0, 0, 0);
        SetFogNear(1024, 256);
        SetGeomOffset(160, 120, true);
        SetGeomScreen(256, true);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++) sc.Set(r, c, (short)(r == c ? 4096 : 0));
        sc.t0 = sc.t1 = sc.t2 = 0;
        SetRows(lvt, -4096, -4096, 4096, 0, -4096, -4096, 0, 0, 0);
        SetRows(lcm, 1024, 0, 0, 1024, 0, 0, 1024, 4096, 0);
        SetColorMatrix(lcm);
        SetBackColor(95, 95, 95);
    }

    private static void SetRows(MATRIX m, params int[] v)
    {
        for (int i = 0; i < 9; i++) m.Set(i / 3, i % 3, (short)v[i]);
    }

    /// <summary>The geometry far colour.</summary>
    public void SetFarColor(int r, int g, int b)
    {
        mGteFarColor.r = (byte)r;
        mGteFarColor.g = (byte)g;
        mGteFarColor.b = (byte)b;
        GteMirrorFarColor();
    }

    /// <summary>The depth-cue coefficients; a = 0 gives none (both 0).</summary>
    public void SetFogNear(int a, int h)
    {
        if (a == 0 || h == 0)
        {
            mGteDQB = 0;
            mGteDQA = 0;
        }
        else
        {
            float fa = a;
            mGteDQB = (int)(20480f * fa / (4f * fa)) << 12;
            mGteDQA = (short)((int)(-5f * fa * fa / (4f * fa) / h) << 8);
        }
        GteMirrorDepthCue();
    }

    /// <summary>Starts a piece of music for the world map and fades it in.</summary>
    public void MusicPlay(int number)
    {
        EVENTWK.sound_no = (byte)number;
        sound_music_set(number);
        sound_fade(60, 127);
    }

    /// <summary>Starts a piece of music.</summary>
    public void sound_music_set(int no)
    {
        var snd = SndAccess;
        snd.code = 16;
        snd.parm[0] = unchecked((uint)no);
        snd.parm[1] = 0;
        SoundAccessSection(SndSeType.None);
    }

    /// <summary>Fades the music to a volume over a number of steps.</summary>
    public void sound_fade(int step, int vol)
    {
        var snd = SndAccess;
        snd.code = 193;
        snd.parm[0] = unchecked((uint)step);
        snd.parm[1] = unchecked((uint)vol);
        SoundAccessSection(SndSeType.None);
    }

    /// <summary>A sound effect of the region sound set, centred.</summary>
    private void RegionSe(int number) => sound_effect(number, 127, 64, SndSeType.Region);

    public void SoundEffect(int number) => RegionSe(number);

    public void sound_effect_normal(int number) => RegionSe(number);

    public int SetGraphDebug(int level) => 0;

    public void Display_CLS() { }
}
