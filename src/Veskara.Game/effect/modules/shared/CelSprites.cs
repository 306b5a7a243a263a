using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// Children that play the cels of one sprite animation where their parent placed them, and the
// two ways the sparkle launchers of effects 198-206 place them: scattered in a cube round a
// battler's point by its larger size, or at the executor's body centre spread sideways by the
// target's width.
internal static class CelSprites
{
    private const int CelFrame = 40;

    /// <summary>
    /// One run of a cel child (a whole child body; a0 = its work block, the position at +0): cel c
    /// (the child's count) of data link <paramref name="link"/> facing the screen at
    /// <paramref name="scale"/>, palette 0, brightness 128; the child ends after its run with c =
    /// <paramref name="last"/>.
    /// </summary>
    internal static void CelChild(PSXAsmModule fx, int link, int scale, int last)
    {
        uint c = fx.a0;
        fx.Enter(CelFrame);
        int k = (int)fx.ChildCnt();
        fx.ObjAnim(fx.Link(link), c, k, scale, scale, 0, 128);
        if (k >= last) fx.ChildEnd();
        fx.Leave(CelFrame);
    }

    /// <summary>
    /// Claims a child placed at the SVECTOR <paramref name="p"/> moved on x, y and z in turn by
    /// <paramref name="spread"/> × ((rand &amp; 63) − 32) / 100 (a fresh number each); its block, or
    /// 0 when every entry is in use.
    /// </summary>
    internal static uint SpreadChild(PSXAsmModule fx, uint p, int spread)
    {
        uint c = fx.ChildIn();
        if (c == 0) return 0;
        fx.SetSV(c, fx.Half(p), fx.Half(p + 2), fx.Half(p + 4));
        for (uint axis = 0; axis < 6; axis += 2)
            fx.AddHalf(c + axis, ConsoleMath.Div(spread * ((fx.Rand() & 63) - 32), 100));
        return c;
    }

    /// <summary>
    /// The first frame of a sparkle launcher at the executor (effects 200 and 201): 12 children of 8
    /// bytes, the target id (a target index) at +0 and the limit L at +1, the target's palette
    /// roll and hit reaction for L + 12 frames (colour 17, delay 3) from the first executor, then
    /// the miss test, which ends the thread (false: the caller leaves its frame at once).
    /// </summary>
    internal static bool ExecutorSparklesBegin(PSXAsmModule fx)
    {
        const uint target = Work, limit = Work + 1;
        fx.ChildInit(12, 8);
        fx.SetByte(target, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
        fx.SetByte(limit, (int)fx.Gate(EffGate_TC_GetTD) & 0xFF);
        fx.Gate(EffGate_S_DamagePrSet, (uint)fx.Byte(ExecIds), (uint)fx.Byte(target), (uint)(fx.Byte(limit) + 12), 17, [3]);
        return !fx.MissEnds(fx.Byte(target));
    }

    /// <summary>
    /// The every-frame part of a sparkle launcher at the executor (effects 200 and 201; work block
    /// +0 the target id, +1 the limit L): while cnt &lt; L one child at the executor's body centre
    /// (gate 11 into <paramref name="b"/>), moved sideways by (w + 60) as a byte × ((rand &amp; 63) −
    /// 32) / 100 of the target's width w (gate 8 into <paramref name="w"/>, <paramref name="h"/>), by
    /// (rand &amp; 7) − 4 on y and 10 toward −z; every child run through <paramref name="body"/>;
    /// the end on the first frame from frame 9 on when none ran.
    /// </summary>
    internal static void ExecutorSparkles(PSXAsmModule fx, int cnt, uint body, uint b, uint w, uint h)
    {
        const uint target = Work, limit = Work + 1;
        fx.Gate(EffGate_S_GetPosFSV, (uint)fx.Byte(ExecIds), 1, b);
        fx.Gate(EffGate_S_GetPosSize, (uint)fx.Byte(target), w, h);
        int spread = (fx.Byte(w) + 60) & 0xFF;
        if (cnt < fx.Byte(limit))
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetSV(c, fx.Half(b), fx.Half(b + 2), fx.Half(b + 4));
                int r = fx.Rand() & 63;
                fx.AddHalf(c, ConsoleMath.Div(spread * (r - 32), 100));
                r = fx.Rand() & 7;
                fx.AddHalf(c + 2, r - 4);
                fx.AddHalf(c + 4, -10);
            }
        }
        int n = fx.ChildrenRan(body);
        if (n == 0 && cnt >= 9) fx.End();
    }
}
