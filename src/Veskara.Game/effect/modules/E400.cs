using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 400: the arc, glow and burst main thread in a violet mix ((2x) / 3, 0, x), and at one
/// target (unless missed) a palette roll for t frames and, every fourth frame below t, a ring of
/// 32 short dashes round a random point near the target with sound 283: the point projected to the
/// screen, the dashes opening to a radius of 48 pixels while they turn and fading over 31 runs,
/// each a flat line packet of the module's own queued through gate 240, then the thread's blend.
/// </summary>
[EffectModule(400, 0x800C2FC0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2EC8)]
public sealed partial class E400 : PSXAsmModule
{
    private static readonly ArcGlowBurstKind Main = new(0x800C2FB8, 2, 3, 0, 1, 1, 1);

    /// <summary>The ring child body, the dashes' base colour.</summary>
    public const uint RingBody = 0x800C2608, DashColour = 0x800C184C;

    /// <summary>The ring slots, the dashes of a ring, the ring's last run, the ring interval.</summary>
    public const int Slots = 24, Dashes = 32, LastRun = 30, Interval = 4;

    /// <summary>Coprocessor command: perspective of one point.</summary>
    private const uint Rtps = 0x00180001;

    // The work block: the target, the time t, the interval.
    private const uint Target = Work + 2, Time = Work + 3, Every = Work + 4;

    // Stack frame: stack arguments +16..+31, P, the size byte, the colour, the screen point.
    private const int Frame = 64, RecP = 32, RecSize = 40, RecColour = 44, RecSxy = 48;

    [EffectEntry(0, 0x800C1850)] public void E400_SC_F00() => ArcGlowBurst.Run(this, Main);

    [EffectFunction(RingBody)]
    public void E400_800c2608()
    {
        uint c = a0;
        Enter(Frame);
        uint colour = Rec(RecColour), sxy = Rec(RecSxy);
        int m = (int)ChildCnt();
        CopyWords(colour, DashColour, 4);
        int d = PointProjection.ProjectPointDepth(this, c, sxy, Rtps);
        if (d < 2 || d > 1022) ChildEnd();
        // the run that ends a ring out of depth range still draws: at the table's nearest entry
        uint entry = MiddleTable + 4 * (uint)Math.Clamp(d / 2, 0, 511);
        int radius = Sin(m * 1300 / 30) * 49 / 4096;
        int red = Byte(colour) * (30 - m) / 30, green = Byte(colour + 1) * (30 - m) / 30, blue = Byte(colour + 2) * (30 - m) / 30;
        int dx = Cos(m * 110) / 2048, dy = Sin(m * 110) / 2048;
        int sx = Half(sxy), sy = Half(sxy + 2);
        uint p = Word(PrimPointerWord);
        for (int j = 0; j < Dashes; j++)
        {
            uint pkt = p + 16 * (uint)j;
            uint a = (uint)(128 * j);
            int cx = sx + radius * Cos((int)a) / 4096;
            int cy = sy + radius * Sin((int)a) / 4096;
            int x0 = cx - (short)dx / 2, y0 = cy - (short)dy / 2;
            SetByte(pkt + 3, 3);
            SetByte(pkt + 4, red);
            SetByte(pkt + 5, green);
            SetByte(pkt + 6, blue);
            SetByte(pkt + 7, 0x42);
            SetHalf(pkt + 8, x0);
            SetHalf(pkt + 10, y0);
            SetHalf(pkt + 12, x0 + dx);
            SetHalf(pkt + 14, y0 + dy);
            Gate(EffGate_AddPrim, entry, pkt);
        }
        SetWord(PrimPointerWord, p + 16 * Dashes);
        Gate(EffGate_AddPrimAbr, entry, 0);
        if (m >= LastRun) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2AA4)]
    public void E400_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), size = Rec(RecSize);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Slots, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Time, Arg1());
            SetByte(Every, Interval);
            if (HitMissed(Byte(Target)))
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(Target), (uint)Byte(Time), 18, [2]);
        }
        WorkBlock();
        int target = Byte(Target);
        Gate(EffGate_TC_CopySVV, p, PosRecord(target) + OffsetOfPosPos);
        int s = LargerSize(target, size);
        if (cnt < Byte(Time) && (cnt - 1) % Byte(Every) == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                PutSV(c, Half(p), Half(p + 2), Half(p + 4));
                for (uint k = 0; k < 6; k += 2) AddHalf(c + k, (s + 40) * ((Rand() & 63) - 32) / 100);
            }
            Gate(EffGate_S_SoundOutEff, 283, 255);
        }
        Camera();
        SetThreadAbr(2);
        int ran = (int)(Children(RingBody) & 0xFF);
        if (cnt >= Byte(Time) && ran == 0) End();
        Leave(Frame);
    }
}
