using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

// The start of the last battle's closing sequence. A hit whose reaction is of the last kind arms
// it; on the 20th effect tick after that the current battle picture is read back from the battle
// camera's render texture on the main thread, kept as a texture and as 5-bit console colours,
// the closing sequence's picture is loaded, and the battle frame switches from the effect tick to
// the closing sequence.
public partial class MainGame
{
    /// <summary>Name of the captured picture.</summary>
    public const string BATTLE_LAST_TEX_NAME = "S_BATTLE_LAST TEX";

    /// <summary>Texture pages and colour table of the closing sequence's picture and of the captured one.</summary>
    public const ushort STAFF_TEX_PAGE = 37, BATTLE_LAST_TEX_PAGE = 38, BATTLE_LAST_CLUT = 30720;

    /// <summary>flag0 bits of the closing sequence.</summary>
    public const uint FLAG0_BATTLE_LAST = 0x40, FLAG0_BATTLE_LAST2 = 0x100;

    /// <summary>Effect ticks from the arming hit to the capture.</summary>
    public const int BATTLE_LAST_DELAY = 20;

    /// <summary>The capture: the closing sequence's counters at their start, the picture taken on the main thread, the effect tick stopped.</summary>
    public void S_BATTLE_LAST()
    {
        STAFF_EFFPage = 0;
        STAFF_EFFCnt = unchecked((short)65466);
        STAFF_EFFPC = 0;
        STAFF_EFFFade = 0;
        SyncCall(CaptureBattleLast);
        Dveskara_cw.flag0 |= FLAG0_BATTLE_LAST | FLAG0_BATTLE_LAST2;
    }

    /// <summary>Main thread: loads the closing picture, hides the heads-up display and reads the battle camera's picture back.</summary>
    private void CaptureBattleLast()
    {
        effectLoadTexture(STAFF_FILEN, STAFF_TEX_PAGE, BATTLE_LAST_CLUT, false, null);
        BattleHUDALLHide();
        var rt = mBattleCameraTex[0];
        if (rt == null)
        {
            // no battle camera: nothing to capture, the closing sequence works on an empty picture
            mBattleLastTex = null;
            mBattleLastColorsF = Array.Empty<Color>();
            mBattleLastColors = Array.Empty<BATTLE_LAST_COLOR>();
            return;
        }
        var tex = new Texture(rt.Width, rt.Height) { Name = BATTLE_LAST_TEX_NAME };
        rt.ReadPixels(tex);
        mBattleLastTex = tex;
        var px = tex.Pixels;
        int n = rt.Width * rt.Height;
        var colorsF = new Color[n];
        var colors = new BATTLE_LAST_COLOR[n];
        for (int i = 0; i < n; i++)
        {
            var c = new Color(px[4 * i] / 255f, px[4 * i + 1] / 255f, px[4 * i + 2] / 255f, px[4 * i + 3] / 255f);
            colorsF[i] = c;
            colors[i] = new BATTLE_LAST_COLOR(c);
        }
        mBattleLastColorsF = colorsF;
        mBattleLastColors = colors;
        effectLoadTexture(BATTLE_LAST_TEX_NAME, BATTLE_LAST_TEX_PAGE, BATTLE_LAST_CLUT, false, tex);
    }

    /// <summary>Debug print entry points of the effect system: nothing.</summary>
    public void S_DBPRINT(int a, int b) { }

    public void DBUG_PRINT() { }
}
