using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 429: the executor vanishes through a slit of light. Entry 0 flashes three times and
/// fades the music out, then for 140 frames draws the executor as a flickering red copy over an
/// additive one while a strip copied from the screen widens and brightens round the middle
/// columns and sparkles gather; for 200 more the copies fade and the strip closes, and the
/// executor is hidden for good. Entry 1 lets points of light fall round a target for D frames,
/// more slowly by thirds, with a sound at frame 60 and a palette roll on the target at frame 140.
/// </summary>
[EffectModule(429, 0x800C2EF4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2DB4)]
public sealed partial class E429 : PSXAsmModule
{
    /// <summary>Overlay data: the falling points' colour, the two strip rows, the strip's texture positions.</summary>
    public const uint PointColour = 0x800C184C, StripRows = 0x800C2EA4, StripPages = 0x800C2EE4;

    /// <summary>The strip's subroutine and the two child bodies.</summary>
    public const uint StripPut = 0x800C1850, SparkleBody = 0x800C1B2C, PointBody = 0x800C27E0;

    /// <summary>Entry 0's work block: the state's counter, the executor, the state, the flash cycles left.</summary>
    public const uint Counter = Work + 8, Executor = Work + 10, State = Work + 11, Cycles = Work + 13;

    /// <summary>Entry 0's states: the flashes, the widening strip, the narrowing strip, done.</summary>
    public const int Flash = 10, Widen = 0, Narrow = 1, Done = 255;

    /// <summary>The widening's and the narrowing's lengths.</summary>
    public const int WidenFrames = 140, NarrowFrames = 200;

    /// <summary>Entry 1's work block: D, the target.</summary>
    public const uint PointFrames = Work, PointTarget = Work + 2;

    /// <summary>The sparkles' and the points' counts and block sizes.</summary>
    public const uint Sparkles = 24, SparkleBlock = 10, Points = 41, PointBlock = 14;

    /// <summary>The drawing buffer's word in the common work and the middle table's entry 120.</summary>
    private const uint CdbWord = 0x30000000 + 10592;
    private const int OffsetOfMiddle120 = 1624;

    /// <summary>The field offsets of a <c>POLY_FT4</c> record.</summary>
    private const int FtRgb = 4, FtXY0 = 8, FtUV0 = 12, FtClut = 14, FtXY1 = 16, FtUV1 = 20, FtTPage = 22, FtXY2 = 24, FtUV2 = 28,
        FtXY3 = 32, FtUV3 = 36, FtSize = 40;

    /// <summary>The strip's edges that the squeeze moves.</summary>
    public const int LeftEdge = 120, RightEdge = 200;

    // Entry 0's frame: stack arguments +16..+27, P, the tint, the plain copy's grey, the strip's colour, the size byte.
    private const int Frame = 64, RecP = 32, RecTint = 40, RecGrey = 44, RecStrip = 48, RecSize = 52;

    // The strip's and the sparkle's frames; entry 1's: P; the point's: a stack argument, K, the point.
    private const int StripFrame = 24, SparkleFrame = 40, PointThreadFrame = 32, RecPointP = 16, PointChildFrame = 48, RecK = 24, RecPt = 32;

    /// <summary>
    /// The strip (a0 the colour bytes, a1 the blend, a2 the squeeze s): two quads textured from the
    /// frame buffer's 15-bit pages whose edges at x 120 and 200 move in and out by s with their u,
    /// linked into entry 120 of the middle table.
    /// </summary>
    [EffectFunction(0x800C1850)]
    public void E429_800c1850()
    {
        uint colour = a0, blend = a1;
        int s = (short)a2;
        Enter(StripFrame);
        uint prim = Gate(EffGate_S_GetPolyFT4, 2);
        LW(ref v1, CdbWord, 0);
        uint entry = v1 + OffsetOfMiddle120;
        for (uint k = 0; k < 2; k++)
        {
            uint q = prim + FtSize * k, row = StripRows + 32 * k;
            Gate(EffGate_effectSetSemiTrans, q, blend);
            uint page = StripPages + 4 * (uint)Half(row + 4);
            SetHalf(q + FtTPage, (int)Gate(EffGate_GetTPage, 2, blend, (uint)Half(page), (uint)Half(page + 2)));
            SetHalf(q + FtClut, 0);
            for (uint j = 0; j < 4; j++)
            {
                SetWord(q + FtXY0 + 8 * j, Word(row + 8 * j));
                SetHalf(q + FtUV0 + 8 * j, UHalf(row + 8 * j + 6));
            }
            if (Half(row) == LeftEdge) Squeeze(q + FtXY0, q + FtUV0, s);
            if (Half(row + 16) == LeftEdge) Squeeze(q + FtXY2, q + FtUV2, s);
            if (Half(row + 8) == RightEdge) Squeeze(q + FtXY1, q + FtUV1, -s);
            if (Half(row + 24) == RightEdge) Squeeze(q + FtXY3, q + FtUV3, -s);
            for (uint j = 0; j < 3; j++) SetByte(q + FtRgb + j, Byte(colour + j));
            uint t = Word(entry);
            SetWord(q, (Word(q) & 0xFF000000) | (t & 0x00FFFFFF));
            SetWord(entry, (t & 0xFF000000) | (q & 0x00FFFFFF));
        }
        Leave(StripFrame);
    }

    /// <summary>A vertex's x and u moved by <paramref name="d"/> (16 and 8 bits, wrapping).</summary>
    private void Squeeze(uint xy, uint uv, int d)
    {
        SetHalf(xy, Half(xy) + d);
        SetByte(uv, Byte(uv) + d);
    }

    /// <summary>A sparkle: the shared run of the changing programs.</summary>
    [EffectFunction(0x800C1B2C)]
    public void E429_800c1b2c()
    {
        uint w = a0;
        Enter(SparkleFrame);
        MonsterChange.SparkleRun(this, w);
        Leave(SparkleFrame);
    }

    [EffectEntry(0, 0x800C1CF0)]
    public void E429_SC_F00()
    {
        Enter(Frame);
        int cnt = (short)Cnt();
        Prologue();
        if (cnt == 1)
        {
            ChildInit(Sparkles, SparkleBlock);
            SetByte(Executor, Byte(ExecIds));
            SetByte(State, Flash);
            SetHalf(Counter, 0);
            SetByte(Cycles, MonsterChange.Cycles);
            Gate(EffGate_StopPersonAnim, (uint)Byte(Executor));
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
        }
        int id = Byte(Executor);
        uint p = Rec(RecP), strip = Rec(RecStrip);
        Centre(p, id);
        switch (Byte(State))
        {
            case Flash:
                if (MonsterChange.Flash(this, Counter, Cycles))
                {
                    SetByte(State, Widen);
                    Gate(EffGate_S_SoundOut0, 626, 255);
                    Gate(EffGate_S_MusicFade, 512, 127, 0);
                }
                break;
            case Widen:
            {
                int n = AddHalf(Counter, 1);
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                if (n == 7)
                {
                    Gate(EffGate_S_SoundOutEff, 672, 255);
                    Gate(EffGate_S_SoundOutEff, 673, 255);
                }
                MonsterChange.Copies(this, id, p, n, 1, Rec(RecTint), Rec(RecGrey));
                int l = Sin(n * 1024 / WidenFrames) * 110 / 4096;
                Camera();
                Strip(strip, l, l / 2, l / 3, -(n * 32) / WidenFrames);
                if (n >= WidenFrames)
                {
                    SetByte(State, Narrow);
                    SetHalf(Counter, 0);
                    Gate(EffGate_TC_PutTileH, 510, 2, 255, 255, [0]);
                    Gate(EffGate_S_SoundOutEff, 674, 255);
                    Gate(EffGate_S_SoundOutEff, 675, 255);
                    Gate(EffGate_S_SoundOut1, 671, 255);
                }
                break;
            }
            case Narrow:
            {
                int n = AddHalf(Counter, 1);
                if (n == 1) Gate(EffGate_TC_PutTileH, 510, 2, 255, 0, [0]);
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                int r = (n & 1) == 0 ? 255 - n * 255 / NarrowFrames : 0;
                uint tint = Rec(RecTint), grey = Rec(RecGrey);
                SetByte(tint, r);
                SetByte(tint + 1, 0);
                SetByte(tint + 2, r / 2);
                Gate(EffGate_DispEffPrim, (uint)id, 255, 1, 255, [0, p, tint]);
                Grey(grey, 128 - n * 128 / NarrowFrames);
                Gate(EffGate_DispEffPrim, (uint)id, 255, (n & 1) != 0 ? 1u : 3u, 255, [0, p, grey]);
                Camera();
                Strip(strip, 128, 100, 70, n * 72 / NarrowFrames - 32);
                if (n >= NarrowFrames)
                {
                    SetByte(State, Done);
                    Gate(EffGate_WipeNormalPrim, (uint)id);
                    Gate(EffGate_RestertPersonAnim, (uint)id);
                }
                break;
            }
        }
        if (Byte(State) is Widen or Narrow) MonsterChange.Sparkle(this, id, p, Rec(RecSize));
        int ran = ChildrenRan(SparkleBody);
        if (ran == 0 && Byte(State) == Done) End();
        Leave(Frame);
    }

    /// <summary>The strip in colour (r, g, b) with the blend 1 and squeeze <paramref name="s"/>.</summary>
    private void Strip(uint colour, int r, int g, int b, int s)
    {
        SetByte(colour, r);
        SetByte(colour + 1, g);
        SetByte(colour + 2, b);
        a0 = colour;
        a1 = 1;
        a2 = (uint)s;
        E429_800c1850();
    }

    /// <summary>
    /// A falling point (its block at a0): 2 lower a run, swaying sideways by its amplitude × the sine
    /// of its angle before the angle moves on, drawn as a line of no length (a glowing dot) in the
    /// image's colour, blend 2 or 4 on odd runs; it ends at height 48.
    /// </summary>
    [EffectFunction(0x800C27E0)]
    public void E429_800c27e0()
    {
        uint w = a0;
        Enter(PointChildFrame);
        uint k = Rec(RecK), pt = Rec(RecPt);
        CopyWords(k, PointColour, 4);
        int y = AddHalf(w + 2, 2);
        SetSV(pt, Half(w), y, Half(w + 4));
        SetHalf(pt, Half(pt) + Sin(Half(w + 8)) * Half(w + 12) / 4096);
        SetHalf(w + 8, Half(w + 8) + Half(w + 10));
        Camera();
        SetThreadAbr(2);
        if ((ChildCnt() & 1) != 0) SetThreadAbr(4);
        Gate(EffGate_TC_LerzerLinePut1, pt, pt, k, 0, [0]);
        if (Half(w + 2) >= 48) ChildEnd();
        Leave(PointChildFrame);
    }

    [EffectEntry(1, 0x800C2980)]
    public void E429_SC_F01()
    {
        Enter(PointThreadFrame);
        int cnt = (short)Cnt();
        Prologue();
        if (cnt == 1)
        {
            ChildInit(Points, PointBlock);
            int n = (short)Gate(EffGate_TC_GetTD);
            SetByte(PointTarget, TargetId(n));
            SetHalf(PointFrames, Arg2());
        }
        int target = Byte(PointTarget);
        uint p = Rec(RecPointP);
        Centre(p, target);
        SetHalf(p + 2, -200);
        int d = Half(PointFrames);
        int every = cnt < d / 2 ? 3 : cnt < 2 * d / 3 ? 5 : cnt < d ? 7 : 0;
        if (every != 0 && cnt % every == 1 && cnt < d)
        {
            uint w = ChildIn();
            if (w != 0)
            {
                SetSV(w, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(w, Half(w) + Rand() % 80 - 40);
                SetHalf(w + 4, Half(w + 4) + Rand() % 80 - 40);
                SetHalf(w + 12, (Rand() & 15) + 4);
                SetHalf(w + 8, Rand());
                SetHalf(w + 10, (Rand() & 63) + 80);
            }
        }
        if (cnt == 60) Gate(EffGate_S_SoundOutEff, 676, 255);
        if (cnt == 140) Gate(EffGate_S_PalroolSet, 255, (uint)target, (uint)(d / 2), 20, [1]);
        int ran = ChildrenRan(PointBody);
        if (cnt > d && ran == 0) End();
        Leave(PointThreadFrame);
    }
}
