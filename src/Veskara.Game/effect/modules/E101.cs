using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 101: the resident ball model on one target, spinning and fading in, then out after D
/// frames, with the target's hit reaction (entry 0, nothing for a missed target); and three
/// movers from the executor to points 20 units round the target, 8 frames apart, each leaving a
/// trail of growing sprites (entry 1).
/// </summary>
[EffectModule(101, 0x800C2228, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2138)]
public sealed partial class E101 : PSXAsmModule
{
    /// <summary>The movers' and trails' child body.</summary>
    public const uint MoverBody = 0x800C1C2C;

    /// <summary>The resident model.</summary>
    public const int Model = 4;

    private static readonly MoverKind Kind = new(CentreEnd: false);

    // Model work: its angles, its brightness, the target, the duration D.
    private const uint Angles = Work, Level = Work + 8, ModelTarget = Work + 10, Duration = Work + 11;

    // Stack frame: stack arguments +16..+39, then P, the colour, the scale, the size byte, the matrix.
    private const int Frame = 128, RecP = 40, RecColour = 48, RecScale = 56, RecSize = 72, RecM = 80;

    [EffectEntry(0, 0x800C1844)]
    public void E101_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(ModelTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Duration, Arg1());
            PutSV(Angles, 0, 0, 0);
            SetHalf(Level, 0);
            if (MissEnds(Byte(ModelTarget)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(ModelTarget), (uint)Byte(Duration), 24, [2]);
        }
        WorkBlock();
        int target = Byte(ModelTarget), d = Byte(Duration);
        uint p = Rec(RecP), colour = Rec(RecColour), scale = Rec(RecScale), size = Rec(RecSize), m = Rec(RecM);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int s = Byte(size) * 60 + 2048;
        Scale3(scale, s, s, s);
        if (cnt < 10 && Half(Level) <= 127) AddHalf(Level, 16);
        AddHalf(Angles, 8);
        AddHalf(Angles + 2, 32);
        Gate(EffGate_FadeOutRGB, colour, 80, 80, 80, [(uint)(128 - Half(Level)), 128]);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, p);
        Gate(EffGate_TC_SetRMatrixS, m, Angles, scale, 0);
        Gate(EffGate_TC_TMDLPut1, Gate(EffGate_SO_FileLinkP, ResidentData, Model), colour);
        if (cnt >= d) AddHalf(Level, -8);
        if (cnt > d && Half(Level) == 0) End();
        Leave(Frame);
    }

    // Mover launcher work: the movers started, the target.
    private const uint Started = Work, MoverTarget = Work + 2;

    [EffectEntry(1, 0x800C1ED4)]
    public void E101_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 12);
            SetByte(MoverTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Started, 0);
        }
        WorkBlock();
        if (Half(Started) < 3 && cnt % 8 == 1)
        {
            uint c = ChildIn();
            if (c != 0) EasedMovers.ClaimMover(this, c, Byte(MoverTarget), Half(Started), 3, 20);
            AddHalf(Started, 1);
        }
        int ran = (int)Children(MoverBody) & 0xFF;
        if (Half(Started) > 2 && ran == 0) End();
        Leave(Frame);
    }

    [EffectFunction(MoverBody)]
    public void E101_800c1c2c()
    {
        uint w = a0;
        Enter(Frame);
        switch (Byte(w + 10))
        {
            case EasedMovers.MoverKindNo:
                EasedMovers.MoverRun(this, w, Kind, Rec(RecP), Rec(RecColour), Rec(RecScale));
                break;
            case EasedMovers.TrailKind:
                int c = (int)ChildCnt();
                ObjAnim(Link(0), w, c / 2, UHalf(w + 8), UHalf(w + 8), 0, 128);
                if (ChildCnt() >= 16) ChildEnd();
                break;
        }
        Leave(Frame);
    }
}
