using static Veskara.Game.EffGate;

namespace Veskara.Game;

// Children that play the cels of one sprite animation where their parent placed them, and the
// two ways the sparkle launchers of effects 198-206 place them: scattered in a cube round a
// battler's point by its larger size, or at the executor's body centre spread sideways by the
// target's width.
public abstract partial class PSXAsmModule
{
    private const int CelFrame = 40;

    /// <summary>
    /// One run of a cel child (a whole child body; a0 = its work block, the position at +0): cel c
    /// (the child's count) of data link <paramref name="link"/> facing the screen at
    /// <paramref name="scale"/>, palette 0, brightness 128; the child ends after its run with c =
    /// <paramref name="last"/>.
    /// </summary>
    protected void CelChild(int link, int scale, int last)
    {
        uint c = a0;
        Enter(CelFrame);
        int k = (int)ChildCnt();
        ObjAnim(Link(link), c, k, scale, scale, 0, 128);
        if (k >= last) ChildEnd();
        Leave(CelFrame);
    }

    /// <summary>
    /// Claims a child placed at the SVECTOR <paramref name="p"/> moved on x, y and z in turn by
    /// <paramref name="spread"/> × ((rand &amp; 63) − 32) / 100 (a fresh number each); its block, or
    /// 0 when every entry is in use.
    /// </summary>
    protected uint SpreadChild(uint p, int spread)
    {
        uint c = ChildIn();
        if (c == 0) return 0;
        SetSV(c, Half(p), Half(p + 2), Half(p + 4));
        for (uint axis = 0; axis < 6; axis += 2)
            AddHalf(c + axis, ConsoleMath.Div(spread * ((Rand() & 63) - 32), 100));
        return c;
    }

    /// <summary>
    /// The first frame of a sparkle launcher at the executor (effects 200 and 201): 12 children of 8
    /// bytes, the target id (a target index) at +0 and the limit L at +1, the target's palette
    /// roll and hit reaction for L + 12 frames (colour 17, delay 3) from the first executor, then
    /// the miss test, which ends the thread (false: the caller leaves its frame at once).
    /// </summary>
    protected bool ExecutorSparklesBegin()
    {
        const uint target = Work, limit = Work + 1;
        ChildInit(12, 8);
        SetByte(target, TargetId((short)Gate(EffGate_TC_GetTD)));
        SetByte(limit, (int)Gate(EffGate_TC_GetTD) & 0xFF);
        Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(target), (uint)(Byte(limit) + 12), 17, [3]);
        return !MissEnds(Byte(target));
    }

    /// <summary>
    /// The every-frame part of a sparkle launcher at the executor (effects 200 and 201; work block
    /// +0 the target id, +1 the limit L): while cnt &lt; L one child at the executor's body centre
    /// (gate 11 into <paramref name="b"/>), moved sideways by (w + 60) as a byte × ((rand &amp; 63) −
    /// 32) / 100 of the target's width w (gate 8 into <paramref name="w"/>, <paramref name="h"/>), by
    /// (rand &amp; 7) − 4 on y and 10 toward −z; every child run through <paramref name="body"/>;
    /// the end on the first frame from frame 9 on when none ran.
    /// </summary>
    protected void ExecutorSparkles(int cnt, uint body, uint b, uint w, uint h)
    {
        const uint target = Work, limit = Work + 1;
        Gate(EffGate_S_GetPosFSV, (uint)Byte(ExecIds), 1, b);
        Gate(EffGate_S_GetPosSize, (uint)Byte(target), w, h);
        int spread = (Byte(w) + 60) & 0xFF;
        if (cnt < Byte(limit))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(b), Half(b + 2), Half(b + 4));
                int r = Rand() & 63;
                AddHalf(c, ConsoleMath.Div(spread * (r - 32), 100));
                r = Rand() & 7;
                AddHalf(c + 2, r - 4);
                AddHalf(c + 4, -10);
            }
        }
        int n = (sbyte)Children(body);
        if (n == 0 && cnt >= 9) End();
    }
}
