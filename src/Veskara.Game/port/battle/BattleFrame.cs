using Veskara.Engine;

namespace Veskara.Game;

// The battle frame and the small drawing and text services of the battle's windows: the two frame
// halves (drawing and effect system, then random number, keys and the wait for the display), the
// battle text store the heads-up display reads, the console window primitives, the party status
// backdrop, a command's area, the cursor and target name, and the highlight of battlers.
public partial class MainGame
{
    /// <summary>True when the current logical battle frame is shown (one frame in mGameBtlSpeed).</summary>
    private bool IsShownBattleFrame => mGameBtlFrame % Math.Max(1u, mGameBtlSpeed) == 0;

    /// <summary>Starts a battle frame: the other drawing buffer, nothing to play yet, one frame of battle drawing; a frame not shown drops its primitives.</summary>
    public void FrameTop()
    {
        var cw = Dveskara_cw;
        cw.cdb = cw.cdb == cw.db[0] ? cw.db[1] : cw.db[0];
        cw.view.viewType = 1;
        Dveskara_reqi.tag = TAG_BROWSE;
        ScreenUpdate();
        if (IsShownBattleFrame) effectSwap();
        else effectClear();
    }

    /// <summary>Ends a battle frame: the random number, the keys, and on a shown frame the two-tick wait.</summary>
    public void FrameBottom(int late)
    {
        var gb = GLOBAL_ADDR;
        RandGet();
        g_veskara_inf.RandCou = unchecked(g_veskara_inf.RandCou + (uint)(PARTYWK_ADR.time & 0x7FFF));
        gb.Counter = unchecked((sbyte)(gb.Counter + 8));
        uint old = gb.padd;
        gb.padd = mPauseKeys.Pad(PadRead(0) | DebugPad2Read());            // a key the pause left held counts once let go
        gb.padtrg = gb.padd & ~old;
        gb.padup = old & ~gb.padd;
        ulong oldk = gb.keyconfigPadd;
        gb.keyconfigPadd = mPauseKeys.Keyconfig(PadKeyconfigRead(0));
        gb.keyconfigPadtrg = gb.keyconfigPadd & ~oldk;
        gb.keyconfigPadup = oldk & ~gb.keyconfigPadd;
        if (gb.padd != 0)
        {
            if (gb.KeyWait > 0) gb.KeyWait--;
        }
        else
        {
            gb.KeyWait = 0;
        }
        if (gb.keyconfigPadd != 0)
        {
            if (gb.keyconfigKeyWait > 0) gb.keyconfigKeyWait--;
        }
        else
        {
            gb.keyconfigKeyWait = 0;
        }
        var cw = Dveskara_cw;
        if (IsShownBattleFrame)
        {
            cw.gte = (ushort)VSync(1);
            cw.gpu = (ushort)VSync(2);
        }
        cw.Vlate = (byte)late;
        mGameBtlFrame += 1;
    }

    // ---- the battle text store -----------------------------------------------------------------
    // The game thread stores texts while the heads-up display reads them on the main thread, so
    // both go through the store's lock: a read never meets the dictionary half-changed.

    /// <summary>Stores text <paramref name="poi"/> under the text cursor <c>mojc</c> (replacing what was there) and moves the cursor on.</summary>
    public void FontMakeSub(string poi, int swi = 0)
    {
        var gb = GLOBAL_ADDR;
        MszSet(gb.mojc, poi);
        gb.mojc += 1;
    }

    /// <summary>Stores a text of the battle text store under its index.</summary>
    public void MszSet(uint index, string text)
    {
        var dic = g_veskara_msz.dic;
        lock (dic) dic[index] = text ?? string.Empty;
    }

    /// <summary>The battle text store's text under an index; the empty text when it holds none (any thread).</summary>
    public string MszGet(uint index)
    {
        var msz = g_veskara_msz;
        if (msz == null) return string.Empty;
        var dic = msz.dic;
        lock (dic) return dic.TryGetValue(index, out var text) ? text : string.Empty;
    }

    /// <summary>The console's texture upload: a one-tick wait now.</summary>
    public void TexLoadImage(int x, int y, int sx, int ty, int sy) => VSync(0);

    // ---- console window primitives -------------------------------------------------------------

    /// <summary>Queues a drawing-mode primitive with texture page number <paramref name="tpage"/> of the battle's page table at depth <paramref name="otz"/>.</summary>
    public void SetCurrentTex(int tpage, int otz)
    {
        var p = S_GetDRMODE(1);
        p.dfe = 0;
        p.tpage = GLOBAL_ADDR.tpage[tpage];
        effectAddPrim(OtType.Middle, otz, p, true, true, false, 0f);
    }

    /// <summary>The console command window: its texture-page selections (the text is the heads-up display's).</summary>
    public void MenuMojiPut(int x)
    {
        SetCurrentTex(4, 4);
        SetCurrentTex(0, 5);
    }

    /// <summary>The console configuration window: its texture-page selections.</summary>
    public void ConfigMenuPrim(int x, int speed)
    {
        SetCurrentTex(4, 4);
        SetCurrentTex(0, 5);
    }

    /// <summary>The dark backdrop of the party status screen at brightness <paramref name="c"/> (0-128).</summary>
    public void StatusPrim(int x, int c, int otz)
    {
        static byte Up(int v, int c) => (byte)((v * c + 127) / 128);
        byte ar = Up(8, c), ag = Up(80, c), ab = Up(160, c);
        byte br = Up(255, c), bg = Up(96, c), bb = Up(96, c);
        Quad(0, 0, 120, ar, ag, ab, 0, 0, 0, otz + 3);
        Quad(0, 120, 240, 0, 0, 0, ar, ag, ab, otz + 3);
        SetCurrentTex(0, otz + 3);
        Quad(0, 0, 120, (byte)(br / 2), (byte)(bg / 2), (byte)(bb / 2), br, bg, bb, otz + 4);
        Quad(0, 120, 240, br, bg, bb, (byte)(br / 2), (byte)(bg / 2), (byte)(bb / 2), otz + 4);
        SetCurrentTex(2, otz + 4);
        SetCurrentTex(0, 2);

        void Quad(int x0, int y0, int y1, byte tr, byte tg, byte tb, byte lr, byte lg, byte lb, int depth)
        {
            var p = S_GetPolyG4(1);
            p.abe = 1;
            p.SetVertex0(x0, y0, 0);
            p.SetVertex1(320, y0, 0);
            p.SetVertex2(x0, y1, 0);
            p.SetVertex3(320, y1, 0);
            p.SetColor0(tr, tg, tb);
            p.SetColor1(tr, tg, tb);
            p.SetColor2(lr, lg, lb);
            p.SetColor3(lr, lg, lb);
            effectRenderer.AdjustFrameBuffPrim(p, p.tpage, true, false);
            effectAddPrim(OtType.Middle, depth, p, true, true, false, 0f);
        }
    }

    /// <summary>The area of a command on the stage: a circle around the target, a fan from the actor or a rectangle.</summary>
    public void SubPrimMake(int subTar, int tar)
    {
        int s = (subTar & 3) ^ 2;
        switch (subTar >> 6)
        {
            case 3:
                SubPrimTriangle(tar, s switch { 0 => 96, 1 => 128, 2 => 32, _ => 64 }, 0, 4096);
                break;
            case 2:
            {
                int actor = GLOBAL_ADDR.actNow;
                SubPrimTriangle(actor, Distance(actor, tar) + 16, Angle(actor, tar), s switch { 0 => 1024, 1 => 4096, 2 => 352, _ => 704 });
                break;
            }
            case 1:
                SubPrimSquare(subTar, GLOBAL_ADDR.actNow, tar);
                break;
        }
        var mode = S_GetDRMODE(1);
        mode.tpage = GLOBAL_ADDR.tpage[1];
        effectAddPrim(OtType.Back, 1, mode, true, true, false, 0f);
    }

    /// <summary>
    /// Projects the centre of battler <paramref name="id"/> (its ground position raised by half its height)
    /// through the battle view: the screen point, in the battle picture's space, goes to <c>cen</c>, and the
    /// geometry translation is left on that battler. An unknown battler gives the origin.
    /// </summary>
    public void TargetCenterCalc(int id)
    {
        var cen = GLOBAL_ADDR.cen;
        var p = PosTblSet(id);
        var world = COMM_ADDR?.view?.world;
        if (p == null || world == null)
        {
            cen.vx = cen.vy = cen.vz = 0;
            return;
        }
        SetRotMatrix(world);
        SetTransMatrix(world);
        var mat = mCentreTrans;
        var point = mCentreGround;
        point.vx = (short)(p.pos.vx / 4096);
        point.vy = (short)(p.pos.vy / 4096 - p.h / 2);
        point.vz = (short)(p.pos.vz / 4096);
        int flag = 0;
        RotTrans(point, ref mat, ref flag);
        SetTransMatrix(mat);
        var c = BattlerCentreOnPicture(id);
        cen.vx = (short)c.x;
        cen.vy = (short)c.y;
        cen.vz = (short)c.z;
    }

    // The product of TargetCenterCalc: only its translation is set and read.
    private readonly MATRIX mCentreTrans = new();
    private readonly SVECTOR mCentreGround = new();

    /// <summary>A cursor placement from the battle's ring, posted by an action made once.</summary>
    internal sealed class PostedCursor
    {
        public readonly BattleCursorData Data = new();

        // made with the record: a ring's record posts its first frame without allocating
        public readonly Action Post;

        public PostedCursor() => Post = () => BattleCursor.Setup(Data);
    }

    private readonly PostedRecordPool<PostedCursor> mCursorPool = new(8, 256);

    /// <summary>Places the battle cursor over battler <paramref name="tar"/> (bobbing with the pulse counter); −1 hides it.</summary>
    public void CoursolMake(int tar)
    {
        var posted = BattlePosted(mCursorPool);
        var data = posted.Data;
        data.IsEnable = tar != -1;
        data.TargetIndex = tar;
        data.Pos = Vector3.Zero;
        if (tar != -1)
        {
            TargetCenterCalc(tar);
            SetCurrentTex(0, 6);
            var c = GLOBAL_ADDR.cen;
            int bob = Math.Abs((int)GLOBAL_ADDR.Counter) / 32 - 12;
            data.Pos = new Vector3(c.vx, c.vy + bob, c.vz);
        }
        SetBattleUpdateFunc(posted.Post);
    }

    // The target name window's posts, one action per battler id made on its first use.
    private readonly Action[] mShowTargetName = new Action[256];
    private Action mHideTargetName;

    private Action HideTargetName => mHideTargetName ??= () => SetEnableBattleTargetName(false, 255);

    /// <summary>Shows the name of battler <paramref name="num"/> in the target name window; 255 hides it.</summary>
    public void TargetNamePrim(int num, int x)
    {
        if (num == 255)
        {
            SetBattleUpdateFunc(HideTargetName);
            return;
        }
        SetCurrentTex(4, 4);
        SetCurrentTex(0, 5);
        SetBattleUpdateFunc((uint)num < (uint)mShowTargetName.Length ? mShowTargetName[num] ??= ShowTargetName(num) : ShowTargetName(num));
    }

    private Action ShowTargetName(int num) => () => SetEnableBattleTargetName(true, num);

    // ---- battler highlight -----------------------------------------------------------------------

    /// <summary>Battle id of battler k of the ten (the party 0-4, then the monsters 128-132).</summary>
    private static int BattlerId(int k) => k < 5 ? k : 128 + k - 5;

    /// <summary>Keeps every battler's display colour (and restarts the pulse).</summary>
    public void ShadePush()
    {
        GLOBAL_ADDR.Counter = 64;
        for (int k = 0; k < 10; k++)
        {
            int id = BattlerId(k);
            var w = CurrentWorkSet(id);
            var s = PosTblSet(id).shade;
            w.shade.r = s.r;
            w.shade.g = s.g;
            w.shade.b = s.b;
        }
    }

    /// <summary>Gives every battler the display colour kept by <see cref="ShadePush"/> back.</summary>
    public void ShadePop()
    {
        for (int k = 0; k < 10; k++)
        {
            int id = BattlerId(k);
            var w = CurrentWorkSet(id);
            var s = PosTblSet(id).shade;
            s.r = w.shade.r;
            s.g = w.shade.g;
            s.b = w.shade.b;
        }
    }

    /// <summary>Pulses the colour channels of battler <paramref name="num"/> chosen by <paramref name="rgb"/> (1 red, 2 green, 4 blue) from <paramref name="bcol"/> up.</summary>
    public void ShadeChange(int num, int rgb, int bcol)
    {
        byte v = (byte)(int)(Math.Abs((int)GLOBAL_ADDR.Counter) * 1.5 + bcol);
        var s = PosTblSet(num).shade;
        if ((rgb & 1) != 0) s.r = v;
        if ((rgb & 2) != 0) s.g = v;
        if ((rgb & 4) != 0) s.b = v;
    }
}
