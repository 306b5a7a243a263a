using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the rising column (effect 5) from the sinking one (effect 6).</summary>
public sealed record ColumnMember
{
    /// <summary>The column starts at full height and sinks, the sparkles fall and play backward, the model brightens from black.</summary>
    public bool Sinks { get; init; }
    public int RollSteps { get; init; }
    public int RollColour { get; init; }
    public int Sound { get; init; }
    /// <summary>The model's turn per frame about its own z axis.</summary>
    public int Spin { get; init; }
    public int Light { get; init; }
    public int Clut { get; init; }
}

/// <summary>
/// The program of effects 5 and 6: a model standing on one target's feet, stretched along the
/// vertical while it turns, with sparkles round the target's centre. Each member's file gives its
/// constants (<see cref="ColumnMember"/>) and its console addresses.
/// </summary>
public abstract class ColumnFamily : PSXAsmModule
{
    protected ColumnFamily(PSXAsm asm) : base(asm) { }

    protected abstract ColumnMember Member { get; }

    /// <summary>The sparkle's child body (the same address in both members).</summary>
    public const uint SparkleBody = 0x800C1844;

    public const int Frames = 78;

    private const int Frame = 80, RecC = 32, RecM = 40, RecBytes = 72;

    private const uint Angle = Work, Colour = Work + 8, Scale = Work + 12, Target = Work + 24;

    /// <summary>The target's width and height bytes (gate 8).</summary>
    private (int w, int h) Size(int target)
    {
        uint b = Rec(RecBytes);
        Gate(EffGate_S_GetPosSize, (uint)target, b, b + 1);
        return (Byte(b), Byte(b + 1));
    }

    /// <summary>Thread entry 0: the column and its sparkles.</summary>
    protected void Column()
    {
        var k = Member;
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(19, 8);
            SetSV(Angle, -1024, 0, 0);
            for (uint c = 0; c < 3; c++) SetByte(Colour + c, k.Sinks ? 0 : 160);
            int index = (short)Gate(EffGate_TC_GetTD);
            SetByte(Target, TargetId(index));
            var (w0, _) = Size(Byte(Target));
            SetWord(Scale, (uint)(w0 * 80 + 900));
            SetWord(Scale + 4, (uint)(w0 * 80 + 900));
            SetWord(Scale + 8, (uint)(k.Sinks ? (w0 + 80) * 78 : 0));
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(Target), (uint)k.RollSteps, (uint)k.RollColour, [2]);
            Gate(EffGate_S_SoundOutEff, (uint)k.Sound, (uint)Byte(Target));
        }
        WorkBlock();
        int t = Byte(Target);
        uint c0 = Rec(RecC);
        Gate(EffGate_TC_CopySVV, c0, PosRecord(t) + OffsetOfPosPos);
        var (w, h) = Size(t);
        AddHalf(Angle + 4, k.Spin);
        SetWord(Scale + 8, Word(Scale + 8) + (uint)(k.Sinks ? -(w + 80) : w + 80));
        if ((cnt & 1) == 0 && cnt < 48)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetSV(q, Half(c0), Half(c0 + 2), Half(c0 + 4));
                SetHalf(q, Half(q) + w * ((Rand() & 31) - 16) / 40);
                SetHalf(q + 2, Half(q + 2) - ((k.Sinks ? 20 : 0) + w * (Rand() & 15) / 40));
                SetHalf(q + 4, Half(q + 4) + w * ((Rand() & 31) - 16) / 40);
            }
        }
        for (uint c = 0; c < 3; c++)
        {
            int v = Byte(Colour + c);
            if (k.Sinks) { if (v != 160) SetByte(Colour + c, v + 5); }
            else if (cnt > 48 && v != 0) SetByte(Colour + c, v - 5);
        }
        AddHalf(c0 + 2, h / 2);
        Camera();
        PlaceModel(Rec(RecM), c0, Angle, Scale, k.Light, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), Colour, 2, (uint)k.Clut);
        Children(SparkleBody);
        if (cnt >= Frames) End();
        Leave(Frame);
    }

    /// <summary>A sparkle: 20 frames, rising and playing forward, or falling and playing backward.</summary>
    protected void Sparkle()
    {
        uint q = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        bool sinks = Member.Sinks;
        ObjAnim(Link(512), q, sinks ? 19 - c : c, 4096, 4096, 0, 160);
        AddHalf(q + 2, sinks ? 1 : -1);
        if (c >= 19) ChildEnd();
        Leave(Frame);
    }
}
