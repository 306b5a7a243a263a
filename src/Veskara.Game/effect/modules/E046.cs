using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 46, one thread of 163 frames: a lit textured model adding at the first target's x and z
/// (a quarter turn about x, turning 32 a frame about z), its length growing from 0 to 4.0 over 64
/// frames, held for 35 and shrinking back over 64, drawn through colour table 0 whose entries
/// cycle every 8 frames; the target's palette changed for 90 frames unless the hit missed, two
/// sounds at the start.
/// </summary>
[EffectModule(46, 0x800C1DEC, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1CE0)]
public sealed partial class E046 : PSXAsmModule
{
    /// <summary>Overlay data: the palette change's colour number and the word handed to the colour roll.</summary>
    public const uint PaletteColour = 0x800C1DE8, RollWord = 0x800C1DF0;

    /// <summary>The full length, its step, and the frames it is held.</summary>
    public const int FullLength = 16384, LengthStep = 256, Hold = 32;

    // Stack frame (88 bytes): stack arguments +16..+31, the colour at +32, the matrix at +40.
    private const int Frame = 88, RecColour = 32, RecM = 40;

    // Behind the model's work: the colour level, the hold counter, the state, the end flag.
    private const uint Level = Work + 36, HoldCount = Work + 37, State = Work + 38, EndFlag = Work + 39;
    private const int Growing = 0, Holding = 1, Shrinking = 2;

    [EffectEntry(0, 0x800C1844)]
    public void E046_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(EndFlag, 0);
            SetByte(HoldCount, 0);
            SetByte(State, Growing);
            SetByte(Level, 128);
            TargetModel.PlaceTargetModel(this, 0, 90, PaletteColour, 55, 56);
        }
        WorkBlock();
        TargetModel.DrawTargetModel(this, Rec(RecColour), Rec(RecM), Byte(Level));
        Gate(EffGate_TC_OClutRool2, 0, 1, 8, (uint)cnt, [RollWord]);
        AddHalf(TargetModel.Angles + 4, 32);
        int z = (int)Word(TargetModel.Scale + 8);
        switch (Byte(State))
        {
            case Holding:
                SetByte(HoldCount, Byte(HoldCount) + 1);
                if (Byte(HoldCount) > Hold) SetByte(State, Shrinking);
                break;
            case Shrinking:
                if (z < 1) SetByte(EndFlag, 1);
                else SetWord(TargetModel.Scale + 8, (uint)(z - LengthStep));
                break;
            case Growing:
                if (z < FullLength) SetWord(TargetModel.Scale + 8, (uint)(z + LengthStep));
                else SetByte(State, Holding);
                break;
        }
        if (Byte(EndFlag) != 0) End();
        Leave(Frame);
    }
}
