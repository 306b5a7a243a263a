using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

// The final battle's ending picture: once the effect system has captured the battle picture and
// frozen the display, every frame of the playback loop turns the captured picture grey pixel by
// pixel, hides the battle behind it, and fades the closing picture in and out; while the display
// is frozen the battle frame draws through the forced drawing here.
public partial class MainGame
{
    /// <summary>Display frozen (bit 0x40) and battle still drawn behind the picture (bit 0x100) of the common work's <c>flag0</c>.</summary>
    public const uint GFLAG_PRIM_OFF = 0x40, GFLAG_BACK_FORCE = 0x100;

    /// <summary>The sequence counter's value once the sequence has ended.</summary>
    public const short StaffEffStopped = -30000;

    /// <summary>Texture page of the captured picture and colour table of both pictures.</summary>
    public const ushort LastPicturePage = 38, LastPictureClut = 30720;

    /// <summary>One frame of the ending sequence (the playback loop calls it while the display is frozen).</summary>
    public void S_BATTLE_LAST_SYS()
    {
        S_BindTickState(true);
        var cw = Dveskara_cw;
        if (mBattleLastColors != null) BattleLastColourStep();
        _dispDuzoLastPoly();
        short c = STAFF_EFFCnt;
        var bg = cw.efbg;
        if (c >= 0 && bg.bSkip)
        {
            STAFF_EFFCnt = StaffEffStopped;
            cw.animEnd = 1;
            S_MusicCom(1, 0, 0);
            _check_ClearDuzoDedar();
            _check_BossBattleChain();
            bg.bDispDuzoLastPolyOnEndDemo = true;
        }
        else if (c >= 0)
        {
            int n = c + 1;
            STAFF_EFFCnt = (short)n;
            int bright = 0;
            bool semi = false;
            if (n <= 15)
            {
                bright = 8 * n;
            }
            else if (n <= 143)
            {
                bright = 128;
                if (STAFF_EFFPage >= 0) STAFF_EFFFade = 1;
                if (n == 16)
                {
                    _check_ClearDuzoDedar();
                    _check_BossBattleChain();
                }
            }
            else if (n <= 159)
            {
                bright = 1280 - 8 * n;
            }
            else if (n == 160)
            {
                STAFF_EFFCnt = 0;
                short old = STAFF_EFFPage;
                STAFF_EFFPage++;
                if (old < 0x7FFF)
                {
                    STAFF_EFFCnt = StaffEffStopped;
                    cw.animEnd = 1;
                    S_MusicCom(1, 0, 0);
                }
                semi = true;
            }
            QueueClosingPicture(bright, semi);
        }
        else if (c > StaffEffStopped)
        {
            STAFF_EFFCnt = (short)(c + 1);
            if (c == -1)
            {
                cw.flag0 &= ~GFLAG_BACK_FORCE;
                HideStage();
            }
        }
        int w = mGameBtlSpeed == 0 ? 0 : bg.lastWait / (int)mGameBtlSpeed;
        if (w > 0) VSync(w);
    }

    // Every pixel of the captured picture moves one step in the channel the pattern names toward
    // its grey (black once the fade-out started); the texture is rewritten on the main thread.
    private void BattleLastColourStep()
    {
        var colors = mBattleLastColors;
        var floats = mBattleLastColorsF ??= new Color[colors.Length];
        STAFF_EFFPC++;
        int p = rand() + STAFF_EFFPC;
        for (int i = 0; i < colors.Length; i++, p++)
        {
            var px = colors[i];
            int grey = STAFF_EFFFade != 0 ? 0 : (((3 * px.r) >> 2) + px.g + px.b) / 3;
            switch (GRAPH_FADE_PAT[(p & 0x7FFFFFFF) % 15])
            {
                case 0:
                    px.g = StepToward(px.g, grey);
                    break;
                case 1:
                    px.b = StepToward(px.b, grey);
                    break;
                default:
                    px.r = StepToward(px.r, grey >= 24 ? 31 : 4 * grey / 3);
                    break;
            }
            if (i < floats.Length) floats[i] = new Color(px.r / 31f, px.g / 31f, px.b / 31f, 1f);
        }
        var tex = mBattleLastTex as Texture;
        var copy = (Color[])floats.Clone();
        SetBattleUpdateFunc(() =>
        {
            if (tex == null || tex.IsDestroyed) return;
            int n = Math.Min(copy.Length, tex.Width * tex.Height);
            var px = tex.Pixels;
            for (int i = 0; i < n; i++)
            {
                Color32 c = copy[i];
                px[4 * i] = c.r;
                px[4 * i + 1] = c.g;
                px[4 * i + 2] = c.b;
                px[4 * i + 3] = 255;
            }
            tex.MarkChanged();
        });
    }

    private static byte StepToward(byte v, int target) => (byte)(v < target ? v + 1 : v > target ? v - 1 : v);

    // The closing picture at the given brightness over the middle of the screen.
    private void QueueClosingPicture(int bright, bool semi)
    {
        var q = effectRenderer.AllocPrim(PrimType.POLY_FT4);
        q.tpage = (ushort)(((STAFF_EFFPage + 5) & 0xF) | 0x20);
        q.clut = LastPictureClut;
        q.abe = (byte)(semi ? 1 : 0);
        q.SetVertex0(32, 0, 0);
        q.SetVertex1(287, 0, 0);
        q.SetVertex2(32, 255, 0);
        q.SetVertex3(287, 255, 0);
        q.SetUv0(0, 0);
        q.SetUv1(255, 0);
        q.SetUv2(0, 255);
        q.SetUv3(255, 255);
        byte b = (byte)Math.Clamp(bright, 0, 255);
        q.c0 = q.c1 = q.c2 = q.c3 = new Color32(b, b, b, 255);
        effectAddPrim(OtType.Middle, 0, q, true, true, false, 0f);
    }

    /// <summary>Queues the captured picture over the whole battle screen for this frame.</summary>
    public void _dispDuzoLastPoly()
    {
        var q = effectRenderer.AllocPrim(PrimType.POLY_FT4);
        q.tpage = LastPicturePage;
        q.clut = LastPictureClut;
        q.abe = 0;
        q.SetVertex0(0, 0, 0);
        q.SetVertex1(320, 0, 0);
        q.SetVertex2(0, 208, 0);
        q.SetVertex3(320, 208, 0);
        effectRenderer.AdjustFrameBuffPrim(q, q.tpage, true, false);
        q.SetUv0(0, 0);
        q.SetUv1(256, 0);
        q.SetUv2(0, 256);
        q.SetUv3(256, 256);
        q.c0 = q.c1 = q.c2 = q.c3 = new Color32(255, 255, 255, 255);
        effectAddPrim(OtType.Middle, 0, q, true, true, false, 0f);
    }

    /// <summary>The battle frame's drawing while the display is frozen.</summary>
    public void _putBackForce()
    {
        var cw = Dveskara_cw;
        if ((cw.flag0 & GFLAG_BACK_FORCE) != 0)
        {
            PutBackFar();
            SetBattleUpdateFunc(() =>
            {
                BattleMonsterDataList.Clear();
                BattleCharacterDataList.Clear();
            });
            PutParty();
            PutMonster();
            PutMirrorParty();
            PutShadowParty();
        }
        if (cw.efbg.bDispDuzoLastPolyOnEndDemo) _dispDuzoLastPoly();
    }
}
