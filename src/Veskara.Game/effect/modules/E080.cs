using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 80: the overlay's model at one executor for 77 frames (entry 0), tilted by the
/// selector argument, spinning and growing to 1.125 times its size in 9 frames, drawn additively
/// in the selector's colour table, with an afterimage left every second frame that fades out
/// over 8 frames; the model fades from frame 70.
/// </summary>
[EffectModule(80, 0x800C1ED8, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C1DD0)]
public sealed partial class E080 : PSXAsmModule
{
    /// <summary>The afterimage child's body.</summary>
    public const uint ImageBody = 0x800C1844;

    // Work: the angles, the brightness, the scale, the battler, the selector.
    private const uint Angles = Work, Bright = Work + 8, Size = Work + 10, Battler = Work + 12, Selector = Work + 13;

    // Stack frame of the thread: stack arguments +16..+23, the position, the scale, the colour, the matrix.
    private const int Frame = 112, RecPos = 16, RecS = 24, RecC = 40, RecM = 48;

    [EffectEntry(0, 0x800C1984)]
    public void E080_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(10, 14);
            SetByte(Battler, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Selector, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetSV(Angles, 1024, 1024, 0);
            if (Byte(Selector) == 1) SetHalf(Angles + 2, 512);
            if (Byte(Selector) == 2) SetHalf(Angles + 2, -512);
            SetHalf(Size, 0);
            SetHalf(Bright, 128);
        }
        WorkBlock();
        if (Half(Size) <= 4096) AddHalf(Size, 512);
        AddHalf(Angles + 4, 64);
        if (cnt >= 70) AddHalf(Bright, -16);
        if (cnt % 2 == 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                CopyWords(q, Angles, 4);
                SetHalf(q + 4, Half(Angles + 4));
                SetHalf(q + 8, Half(Size));
                SetByte(q + 11, Byte(Battler));
                SetByte(q + 10, Byte(Bright));
                SetByte(q + 12, Byte(Selector));
            }
        }
        Draw(Angles, Half(Size), Byte(Bright), Byte(Battler), Byte(Selector), Rec(RecPos), Rec(RecS), Rec(RecC), Rec(RecM), camera: true);
        SetThreadAbr(2);
        Children(ImageBody);
        if (Half(Bright) < 1) End();
        Leave(Frame);
    }

    /// <summary>
    /// The model at the battler, turned by the angles at <paramref name="angles"/>, scaled by
    /// <paramref name="size"/>, grey <paramref name="level"/>, lit, in colour table 90 + the selector;
    /// the thread sets blend 2 and loads the camera first.
    /// </summary>
    private void Draw(uint angles, int size, int level, int battler, int selector, uint pos, uint s, uint c, uint m, bool camera)
    {
        Gate(EffGate_TC_CopySVV, pos, PosRecord(battler) + OffsetOfPosPos);
        for (uint i = 0; i < 12; i += 4) SetWord(s + i, (uint)size);
        for (uint i = 0; i < 3; i++) SetByte(c + i, level);
        if (camera)
        {
            SetThreadAbr(2);
            Camera();
        }
        PlaceModel(m, pos, angles, s, 1, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDLPut1, Link(0), c, 2, (uint)(90 + selector));
    }

    // Stack frame of an afterimage: stack arguments +16..+23, the position, the colour, the matrix, the scale.
    private const int ImageFrame = 96, ImagePos = 16, ImageC = 24, ImageM = 32, ImageS = 64;

    /// <summary>One afterimage: 16 darker each run, drawn as the model was when it was left; it ends once black.</summary>
    [EffectFunction(ImageBody)]
    public void E080_800c1844()
    {
        uint w = a0;
        Enter(ImageFrame);
        SetByte(w + 10, (Byte(w + 10) + 240) & 0xFF);
        Draw(w, Half(w + 8), Byte(w + 10), Byte(w + 11), Byte(w + 12), Rec(ImagePos), Rec(ImageS), Rec(ImageC), Rec(ImageM), camera: false);
        if (Byte(w + 10) == 0) ChildEnd();
        Leave(ImageFrame);
    }
}
