using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 293: entry 0 drops a spinning model piece on every odd frame below N from height −190 at
/// a random spot; it falls under gravity, bounces on the ground line (y 49) and on its first bounce
/// breaks into five tumbling fragments that fly apart, bounce and fade out after 48 runs (sounds
/// 372 and 373 on frame 23); the thread ends on the first frame that ran no piece. Entry 1
/// scatters two sinking 18-frame sparkles a frame below P over a 300 by 300 square.
/// </summary>
[EffectModule(293, 0x800C2560, Aim = EffectAim.NoBattler)]
[EffectStubs(2, 11, 0x800C2470)]
public sealed partial class E293 : PSXAsmModule
{
    /// <summary>The child bodies: a piece or fragment, a sparkle.</summary>
    public const uint PieceBody = 0x800C1844, SparkleBody = 0x800C2150;

    // Entry 0's work block: the spawning period N, the spawn counter. Entry 1's: the period P.
    private const uint PieceSpan = Work, Spawned = Work + 2, SparklePeriod = Work;

    // A piece: its base, its offsets and speeds in twelfths of a unit, its colour variant, state and grey.
    private const uint BaseX = 0, BaseY = 2, BaseZ = 4, OffX = 8, OffZ = 10, OffY = 12, VelX = 14, VelZ = 16, VelY = 18,
        Variant = 20, State = 21, Shine = 22;

    private const int Frame = 48;

    [EffectEntry(0, 0x800C1DC8)]
    public void E293_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int c = (short)Cnt();
        if (c == 1)
        {
            ChildInit(50, 24);
            SetHalf(PieceSpan, Arg2());
            SetHalf(Spawned, 0);
        }
        WorkBlock();
        // the frame count wraps to negative after frame 32,767, which a period of 32,768 or more
        // would outlast for ever: a wrapped count is past every period
        if (c > 0 && c < UHalf(PieceSpan) && (c & 1) != 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetHalf(q + BaseX, Rand() % 240 - 120);
                SetHalf(q + BaseY, -200);
                SetHalf(q + BaseZ, Rand() % 240 - 120);
                SetHalf(q + VelX, Rand() % 96 - 48);
                SetHalf(q + OffX, 0);
                SetHalf(q + OffZ, 0);
                SetHalf(q + VelY, 48);
                SetHalf(q + VelZ, Rand() % 96 - 48);
                SetByte(q + Shine, 128);
                SetByte(q + State, 0);
                SetHalf(q + OffY, 120);
                SetByte(q + Variant, UHalf(Spawned) % 3);
            }
            SetHalf(Spawned, UHalf(Spawned) + 1);
        }
        if (c == 23)
        {
            Gate(EffGate_S_SoundOutEff, 372, 255);
            Gate(EffGate_S_SoundOutEff, 373, 255);
        }
        if (((int)Children(PieceBody) & 0xFF) == 0) End();
        Leave(Frame);
    }

    private const int PieceFrame = 112, RecP = 32, RecAng = 40, RecScale = 48, RecColour = 64, RecM = 72;

    [EffectFunction(PieceBody)]
    public void E293_800c1844()
    {
        Enter(PieceFrame);
        uint q = a0;
        int k = (int)ChildCnt();
        uint p = Rec(RecP), ang = Rec(RecAng), scale = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM);
        SetSV(p, Half(q + BaseX) + Half(q + OffX) / 12, Half(q + BaseY) + Half(q + OffY) / 12, Half(q + BaseZ) + Half(q + OffZ) / 12);
        bool fragment = Byte(q + State) == 1;
        int s = 1365;
        if (fragment)
        {
            SetHalf(q + OffX, Half(q + OffX) + Half(q + VelX));
            SetHalf(q + OffZ, Half(q + OffZ) + Half(q + VelZ));
            s = 682;
        }
        SetHalf(q + OffY, Half(q + OffY) + Half(q + VelY));
        SetHalf(q + VelY, Half(q + VelY) + 8);
        if (fragment) SetSV(ang, 1024 + 64 * k, 8 * k, 0);
        else SetSV(ang, 1024, 0, 128 * k);
        if (Half(q + BaseY) + Half(q + OffY) / 12 >= 49 && Half(q + VelY) > 0)
        {
            SetHalf(q + VelY, -(Half(q + VelY) / 2));
            if (Byte(q + State) == 0)
            {
                for (int i = 0; i < 4; i++) Fragment(q, p);
                SetByte(q + State, 1);
            }
        }
        if (k > 48)
        {
            int g = (Byte(q + Shine) - 8) & 0xFF;
            SetByte(q + Shine, g);
            if (g == 0) ChildEnd();
        }
        SetThreadAbr(2);
        Grey(colour, Byte(q + Shine));
        SetByte(colour + 3, 0);
        SetWord(scale, (uint)s);
        SetWord(scale + 4, (uint)s);
        SetWord(scale + 8, (uint)s);
        Camera();
        PlaceModel(m, p, ang, scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, (uint)(95 + Byte(q + Variant)));
        Leave(PieceFrame);
    }

    /// <summary>A fragment claimed from the piece at <paramref name="q"/>, shown at <paramref name="p"/>: skipped when the table is full.</summary>
    private void Fragment(uint q, uint p)
    {
        uint f = ChildIn();
        if (f == 0) return;
        SetSV(f, Half(p), Half(p + 2), Half(p + 4));
        SetHalf(f + BaseX, Half(f + BaseX) + Rand() % 40 - 20);
        SetHalf(f + BaseZ, Half(f + BaseZ) + Rand() % 40 - 20);
        SetHalf(f + VelX, Half(q + VelX) + Rand() % 120 - 60);
        SetHalf(f + OffX, 0);
        SetHalf(f + OffZ, 0);
        SetHalf(f + VelZ, Half(q + VelZ) + Rand() % 120 - 60);
        SetHalf(f + VelY, Half(q + VelY) - Rand() % 48);
        SetByte(f + Shine, 128);
        SetByte(f + State, 1);
        SetHalf(f + OffY, (Half(p + 2) - 28) * 12);
        SetByte(f + Variant, Byte(q + Variant));
    }

    [EffectFunction(SparkleBody)]
    public void E293_800c2150()
    {
        Enter(40);
        uint q = a0;
        int k = (int)ChildCnt();
        int v = Byte(q + 8);
        Gate(EffGate_TC_ObjAnimP, Link(512), q, (uint)k, 0, [4096, 4096, (uint)(90 + v), 128]);
        SetHalf(q + 2, Half(q + 2) + v + 1);
        if (k >= 17) ChildEnd();
        Leave(40);
    }

    [EffectEntry(1, 0x800C2218)]
    public void E293_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int c = (short)Cnt();
        if (c == 1)
        {
            ChildInit(34, 10);
            SetByte(SparklePeriod, (int)Gate(EffGate_TC_GetTD) & 0xFF);
        }
        WorkBlock();
        if (c < Byte(SparklePeriod))
        {
            for (int i = 0; i < 2; i++)
            {
                uint q = ChildIn();
                if (q == 0) continue;
                SetSV(q, 0, 0, -100);
                SetHalf(q, Half(q) + Rand() % 300 - 150);
                SetHalf(q + 2, Half(q + 2) + Rand() % 300 - 150);
                SetByte(q + 8, Rand() & 3);
            }
        }
        int n = (int)Children(SparkleBody) & 0xFF;
        if (n == 0 && c >= 9) End();
        Leave(Frame);
    }
}
