using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells effects 404 and 405 apart: their point, sounds, blending, colour table, x/y scale and flicker.</summary>
public sealed record FadingModelMember
{
    /// <summary>The SVECTOR in the overlay where the model stands.</summary>
    public required uint Point { get; init; }

    /// <summary>The two sounds of the first frame.</summary>
    public required int FirstSound { get; init; }

    public required int SecondSound { get; init; }

    /// <summary>The thread's blend written every frame: 3 darkens, 2 brightens.</summary>
    public required int Abr { get; init; }

    /// <summary>The colour table of the model's draw.</summary>
    public required int Table { get; init; }

    /// <summary>The x and y scale; 0 takes the growing z scale on all three axes.</summary>
    public int FlatScale { get; init; }

    /// <summary>Odd frames draw the colour at two thirds.</summary>
    public bool Flickers { get; init; }
}

/// <summary>
/// Effects 404 and 405: one model at a fixed point for d frames (the thread's argument), a quarter
/// turn about x and spinning 24 a frame about z; the angle n × 1024 / d drives the colour
/// (rcos / 32, 128 down to 0) and the z scale (rsin × 8 as a halfword, 0 up to -32768 on the last
/// frame). The thread ends on frame d.
/// </summary>
public abstract class FadingModelFamily : PSXAsmModule
{
    protected FadingModelFamily(PSXAsm asm) : base(asm) { }

    protected abstract FadingModelMember Member { get; }

    // The turn (x, y, z, pad), the duration, the frame number.
    private const uint Turn = Work, Duration = Work + 8, FrameNo = Work + 10;

    private const int Frame = 96, RecColour = 16, RecScale = 24, RecM = 40;

    /// <summary>The colour byte of angle <paramref name="rcos"/> on frame <paramref name="n"/>.</summary>
    public static int Colour(int rcos, int n, bool flickers)
    {
        int c = (rcos < 0 ? rcos + 31 : rcos) >> 5;
        if (flickers && (n & 1) != 0) c = (short)c * 2 / 3;
        return c & 0xFF;
    }

    /// <summary>The angle of frame <paramref name="n"/> of <paramref name="d"/>; d = 0 gives -1 as the console's division does.</summary>
    public static int Angle(int n, int d) => d == 0 ? -1 : n * 1024 / d;

    protected void Fade()
    {
        FadingModelMember k = Member;
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            uint block = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(block, v1, 36);
            SetHalf(Duration, Arg2());
            SetSV(Turn, 1024, 0, 0);
            SetHalf(FrameNo, 0);
            Gate(EffGate_S_SoundOutEff, (uint)k.FirstSound, 255);
            Gate(EffGate_S_SoundOutEff, (uint)k.SecondSound, 255);
        }
        WorkBlock();
        int n = (short)(Half(FrameNo) + 1);
        SetHalf(FrameNo, n);
        SetHalf(Turn + 4, Half(Turn + 4) + 24);
        SetThreadAbr(k.Abr);
        int d = (short)Half(Duration);
        int angle = Angle(n, d);
        uint colour = Rec(RecColour), scale = Rec(RecScale), m = Rec(RecM);
        int c = Colour(Cos(angle), n, k.Flickers);
        SetByte(colour, c);
        SetByte(colour + 1, c);
        SetByte(colour + 2, c);
        SetByte(colour + 3, 0);
        int s = (short)(Sin(angle) * 8);
        int xy = k.FlatScale == 0 ? s : k.FlatScale;
        SetWord(scale, (uint)xy);
        SetWord(scale + 4, (uint)xy);
        SetWord(scale + 8, (uint)s);
        SetWord(scale + 12, 0);
        Camera();
        PlaceModel(m, k.Point, Turn, scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, (uint)k.Table);
        if (n >= d) End();
        Leave(Frame);
    }
}
