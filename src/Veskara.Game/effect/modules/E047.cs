using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 47, one thread of 176 frames: a lit textured model at the first target's x and z (a
/// quarter turn about x) spinning about z from 512 a frame down to a stop over 128 frames; then
/// its colour fades from 128 to 8 while every fourth frame for 48 frames a short sprite animation
/// pops up at a random point near the target with a sound. The target's palette changed for 150
/// frames unless the hit missed, a sound twice at the start.
/// </summary>
[EffectModule(47, 0x800C203C, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1F30)]
public sealed partial class E047 : PSXAsmModule
{
    /// <summary>Overlay data: the palette change's colour number.</summary>
    public const uint PaletteColour = 0x800C2038;

    /// <summary>The child body: one burst.</summary>
    public const uint Burst = 0x800C1844;

    /// <summary>The burst's sprite animation (load data table 1, entry 0).</summary>
    public const int BurstSprite = 512;

    /// <summary>The frames of the bursts.</summary>
    public const int BurstFrames = 48;

    // Stack frame (88 bytes): stack arguments +16..+31, the colour at +32, the matrix at +40.
    private const int Frame = 88, RecColour = 32, RecM = 40, ChildFrame = 48;

    // Behind the model's work: the spin speed, the colour level, the state, its frame counter, the end flag.
    private const uint Speed = Work + 36, Level = Work + 38, State = Work + 39, Bursts = Work + 40, EndFlag = Work + 41;

    [EffectEntry(0, 0x800C18F4)]
    public void E047_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(4, 8);
            SetByte(EndFlag, 0);
            SetByte(State, 0);
            SetByte(Bursts, 0);
            SetHalf(Speed, 512);
            SetByte(Level, 128);
            TargetModel.PlaceTargetModel(this, 4096, 150, PaletteColour, 57, 57);
        }
        WorkBlock();
        TargetModel.DrawTargetModel(this, Rec(RecColour), Rec(RecM), Byte(Level));
        if (Byte(State) == 0)
        {
            int speed = UHalf(Speed);
            AddHalf(TargetModel.Angles + 4, speed);
            if (speed >= 5) SetHalf(Speed, speed - 4);
            else SetByte(State, 1);
        }
        else if (Byte(State) == 1)
        {
            if (Byte(Level) >= 9) SetByte(Level, Byte(Level) - 8);
            if ((Byte(Bursts) & 3) == 0)
            {
                uint c = ChildIn();
                if (c != 0)
                {
                    Gate(EffGate_S_SoundOutEff, 58, (uint)Byte(TargetIds));
                    Gate(EffGate_S_SoundOutEff, 58, (uint)Byte(TargetIds));
                    int r1 = Rand(), d = Rand() % 32;
                    SetHalf(c, (r1 & 1) == 0 ? Half(TargetModel.Pos) - d : Half(TargetModel.Pos) + d);
                    uint rec = Word(TargetModel.Record);
                    int e = Rand() % 32;
                    SetHalf(c + 2, (int)Word(rec + OffsetOfPosPos + 4) / 4096 + Byte(rec + 71) - e);
                    SetHalf(c + 4, Half(TargetModel.Pos + 4));
                }
            }
            SetByte(Bursts, Byte(Bursts) + 1);
            if (Byte(Bursts) >= BurstFrames) SetByte(EndFlag, 1);
        }
        Children(Burst);
        if (Byte(EndFlag) != 0) End();
        Leave(Frame);
    }

    /// <summary>One burst: frames 0 to 7 of the sprite animation in colour table 91, then its slot is free.</summary>
    [EffectFunction(Burst)]
    public void E047_800c1844()
    {
        uint c = a0;
        Enter(ChildFrame);
        int k = (int)ChildCnt();
        Gate(EffGate_TC_ObjAnimP, Link(BurstSprite), c, (uint)k, 0, [4096, 4096, 91, 128]);
        if (k >= 7) ChildEnd();
        Leave(ChildFrame);
    }
}
